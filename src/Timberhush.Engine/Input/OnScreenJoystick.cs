using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// The floating on-screen stick. The shell draws it where a world press starts and feeds its value;
/// the game reads it, and switches it off while the pointer steers something else (the blade rig).
/// </summary>
public static class OnScreenJoystick
{
    static bool enabledFlag = true;

    /// <summary>Off: world presses no longer raise the stick, and a shown stick is released.</summary>
    public static bool enabled
    {
        get => enabledFlag;
        set
        {
            enabledFlag = value;
            if (!value) { Value = Vector2.Zero; IsActive = false; }
        }
    }

    /// <summary>Stick value, x right and y up, length at most 1.</summary>
    public static Vector2 Value { get; private set; }
    public static float Horizontal => Value.X;
    public static float Vertical => Value.Y;
    /// <summary>True while the stick is shown (a world press is held).</summary>
    public static bool IsActive { get; private set; }

    /// <summary>Called by the shell (or a test) between frames.</summary>
    public static void Feed(Vector2 value, bool active)
    {
        if (!enabledFlag) return;
        Value = value.LengthSquared() > 1f ? Vector2.Normalize(value) : value;
        IsActive = active;
    }

    internal static void Reset()
    {
        enabledFlag = true;
        Value = Vector2.Zero;
        IsActive = false;
    }
}
