using System.Numerics;

namespace Timberhush.Engine;

/// <summary>A capsule: <see cref="height"/> end to end (caps included) along <see cref="direction"/>.</summary>
public class CapsuleCollider : Collider
{
    Vector3 capsuleCenter;
    float capsuleRadius = 0.5f;
    float capsuleHeight = 2f;
    int capsuleDirection = 1;

    public Vector3 center { get => capsuleCenter; set => SetShape(ref capsuleCenter, value); }

    public float radius { get => capsuleRadius; set => SetShape(ref capsuleRadius, value); }

    /// <summary>Full length including both caps; a height below twice the radius gives a sphere.</summary>
    public float height { get => capsuleHeight; set => SetShape(ref capsuleHeight, value); }

    /// <summary>Axis of the capsule in local space: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction { get => capsuleDirection; set => SetShape(ref capsuleDirection, Math.Clamp(value, 0, 2)); }

    internal override void GetWorldShape(out WorldShape shape)
        => shape = Build(transform, capsuleCenter, capsuleRadius, capsuleHeight, capsuleDirection);

    /// <summary>A capsule under a transform (shared with the character controller).</summary>
    internal static WorldShape Build(Transform t, Vector3 center, float radius, float height, int direction)
    {
        var s = Vector3.Abs(t.lossyScale);
        float along = direction == 0 ? s.X : direction == 2 ? s.Z : s.Y;
        float across = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        float r = MathF.Abs(radius) * across;
        float half = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - r);
        return WorldShape.Capsule(t.TransformPoint(center), t.rotation * AxisRotation(direction), r, half);
    }
}
