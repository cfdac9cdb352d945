using System.Numerics;

namespace Timberhush.Input;

/// <summary>
/// Combines the move sources into the "Horizontal"/"Vertical" axes: keys (WASD and arrows), the
/// gamepad's left stick and the on-screen joystick. The strongest source wins on each axis.
/// </summary>
internal static class AxisMixer
{
    /// <summary>Axis pair from held direction keys; opposite keys cancel; diagonals are normalised.</summary>
    public static Vector2 FromKeys(bool left, bool right, bool up, bool down)
    {
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    /// <summary>Gamepad stick (y down, as pads report it) with a radial dead zone.</summary>
    public static Vector2 FromStick(float x, float y, float deadZone = 0.2f)
        => FloatingJoystick.FromDrag(new Vector2(x, y), 1f, deadZone);

    public static Vector2 Combine(Vector2 keys, Vector2 stick, Vector2 joystick)
        => new(Strongest(keys.X, stick.X, joystick.X), Strongest(keys.Y, stick.Y, joystick.Y));

    static float Strongest(float a, float b, float c)
    {
        float best = a;
        if (MathF.Abs(b) > MathF.Abs(best)) best = b;
        if (MathF.Abs(c) > MathF.Abs(best)) best = c;
        return Math.Clamp(best, -1f, 1f);
    }
}
