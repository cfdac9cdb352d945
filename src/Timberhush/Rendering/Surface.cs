using System.Numerics;

namespace Timberhush.Rendering;

/// <summary>
/// How a mesh is shaded: base colour, emission (the hit flash) and an optional stripe pattern whose
/// offset scrolls (belts, the hoverboard). Equal surfaces share one instanced draw.
/// </summary>
internal readonly record struct Surface(Rgba Color, Rgba Emission, float Stripes, Vector2 Offset)
{
    public static Surface Plain(Rgba color) => new(color, default, 0f, default);
}
