using System.Numerics;

namespace Timberhush.Rendering;

/// <summary>Sun, ambient and fog of the scene shader.</summary>
internal struct Lighting
{
    public Vector3 Direction;
    public Vector3 LightColor;
    public Vector3 SkyAmbient;
    public Vector3 GroundAmbient;
    public Vector3 FogColor;
    public float FogStart;
    public float FogEnd;

    /// <summary>A soft afternoon sun that keeps stacked logs and machines readable.</summary>
    public static Lighting Daylight => new()
    {
        Direction = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.3f)),
        LightColor = new Vector3(0.66f, 0.62f, 0.54f),
        SkyAmbient = new Vector3(0.42f, 0.46f, 0.52f),
        GroundAmbient = new Vector3(0.24f, 0.22f, 0.19f),
        FogColor = new Vector3(0.62f, 0.78f, 0.90f),
        FogStart = 60f,
        FogEnd = 160f,
    };
}
