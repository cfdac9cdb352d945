using System.Numerics;

namespace Timberhush.Rendering;

/// <summary>
/// Text or a coloured badge anchored at a world point and facing the camera (labels over storages,
/// booster timers, "MAX" markers). <see cref="Size"/> is the glyph height in world units.
/// </summary>
internal struct WorldLabel
{
    public Vector3 Position;
    public string Text;
    public Rgba Color;
    public Rgba Background;
    public float Size;
}
