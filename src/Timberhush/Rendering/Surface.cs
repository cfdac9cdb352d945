using System.Numerics;

namespace Timberhush.Rendering;

/// <summary>
/// How a mesh is shaded: base colour, emission (the hit flash) and optional stripes (per metre)
/// whose phase, <c>Offset.X</c> in 0..1, scrolls (belts, the hoverboard). Equal surfaces share one draw.
/// </summary>
internal readonly record struct Surface(Rgba Color, Rgba Emission, float Stripes, Vector2 Offset)
{
    public static Surface Plain(Rgba color) => new(color, default, 0f, default);
}
