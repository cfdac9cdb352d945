using System.Numerics;

namespace Timberhush.Input;

/// <summary>
/// The on-screen stick: it appears where a world press starts and its knob follows the drag, clamped
/// to <see cref="Radius"/>. <see cref="Value"/> has x to the right and y up, length ≤ 1, and is zero
/// inside the dead zone (a fraction of the radius); past it the length rescales from 0 to 1.
/// </summary>
internal sealed class FloatingJoystick
{
    public FloatingJoystick(float radius = 90f, float deadZone = 0.12f)
    {
        Radius = radius;
        DeadZone = deadZone;
    }

    /// <summary>Knob travel in window pixels.</summary>
    public float Radius { get; set; }

    /// <summary>Fraction of the radius that reads as zero.</summary>
    public float DeadZone { get; set; }

    public bool Active { get; private set; }
    public Vector2 Origin { get; private set; }
    public Vector2 Knob { get; private set; }
    public Vector2 Value { get; private set; }

    public void Begin(Vector2 pointer)
    {
        Active = true;
        Origin = pointer;
        Knob = pointer;
        Value = Vector2.Zero;
    }

    public void Drag(Vector2 pointer)
    {
        if (!Active) return;
        Value = FromDrag(pointer - Origin, Radius, DeadZone);
        var d = pointer - Origin;
        float len = d.Length();
        Knob = len > Radius && len > 0f ? Origin + d * (Radius / len) : pointer;
    }

    public void End()
    {
        Active = false;
        Value = Vector2.Zero;
    }

    /// <summary>Stick value of a screen-space drag (y down) for a given radius and dead zone.</summary>
    public static Vector2 FromDrag(Vector2 screenDelta, float radius, float deadZone)
    {
        if (radius <= 0f) return Vector2.Zero;
        var v = new Vector2(screenDelta.X, -screenDelta.Y) / radius;
        float len = v.Length();
        if (len <= 0f) return Vector2.Zero;
        float dz = Math.Clamp(deadZone, 0f, 0.95f);
        if (len <= dz) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - dz) / (1f - dz));
        return v / len * scaled;
    }
}
