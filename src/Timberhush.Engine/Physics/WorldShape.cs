using System.Numerics;

namespace Timberhush.Engine;

internal enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>
/// A collider's shape in world space: an oriented box, a sphere or a capsule (segment p0–p1 with a radius).
/// Scale is baked in. Used by the broad phase, the trigger pass, queries and the character controller.
/// </summary>
internal struct WorldShape
{
    public ShapeKind kind;
    public Vector3 center;
    /// <summary>Box orientation; for a capsule, local +Y runs along its segment.</summary>
    public Quaternion rotation;
    public Vector3 halfExtents;
    public float radius;
    public Vector3 p0, p1;
    /// <summary>Half the capsule's straight part.</summary>
    public float halfSegment;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
        => new() { kind = ShapeKind.Box, center = center, rotation = rotation, halfExtents = Vector3.Abs(halfExtents) };

    public static WorldShape Sphere(Vector3 center, float radius)
        => new() { kind = ShapeKind.Sphere, center = center, rotation = Quaternion.Identity, radius = MathF.Abs(radius), p0 = center, p1 = center };

    /// <summary>A capsule whose straight part of length 2 × <paramref name="halfSegment"/> lies along the rotation's +Y.</summary>
    public static WorldShape Capsule(Vector3 center, Quaternion rotation, float radius, float halfSegment)
    {
        var axis = Vector3.Transform(Vector3.UnitY, rotation) * MathF.Max(0f, halfSegment);
        return new WorldShape
        {
            kind = ShapeKind.Capsule, center = center, rotation = rotation, radius = MathF.Abs(radius),
            halfSegment = MathF.Max(0f, halfSegment), p0 = center - axis, p1 = center + axis,
        };
    }

    /// <summary>The world axis-aligned bounds.</summary>
    public readonly Bounds Aabb()
    {
        switch (kind)
        {
            case ShapeKind.Box:
                var m = Matrix4x4.CreateFromQuaternion(rotation);
                var e = new Vector3(
                    MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
                    MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
                    MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
                return new Bounds { center = center, extents = e };
            case ShapeKind.Sphere:
                return new Bounds { center = center, extents = new Vector3(radius) };
            default:
                var lo = Vector3.Min(p0, p1) - new Vector3(radius);
                var hi = Vector3.Max(p0, p1) + new Vector3(radius);
                return new Bounds { center = (lo + hi) * 0.5f, extents = (hi - lo) * 0.5f };
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="p"/> (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        switch (kind)
        {
            case ShapeKind.Box:
                return ShapeMath.ClosestPointOnBox(p, center, rotation, halfExtents);
            case ShapeKind.Sphere:
                return ShapeMath.ClosestPointOnBall(p, center, radius);
            default:
                return ShapeMath.ClosestPointOnBall(p, ShapeMath.ClosestPointOnSegment(p, p0, p1), radius);
        }
    }
}
