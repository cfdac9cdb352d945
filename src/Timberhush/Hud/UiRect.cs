using System.Numerics;

namespace Timberhush.Hud;

/// <summary>An axis-aligned rectangle with y growing upwards (canvas space) or downwards (screen space).</summary>
internal readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
