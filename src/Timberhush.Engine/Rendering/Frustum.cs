/*
 * Tests boxes and points against six planes, counting a position as outside a plane when
 * Dot(Normal, position) + D is negative.
 */
using System.Numerics;

namespace Timberhush.Engine;

/// <summary>The six planes of a camera's view volume, normals pointing inwards.</summary>
public readonly struct Frustum
{
    readonly Plane left, right, bottom, top, near, far;

    public Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        this.left = left; this.right = right; this.bottom = bottom; this.top = top; this.near = near; this.far = far;
    }

    public Plane this[int i] => i switch { 0 => left, 1 => right, 2 => bottom, 3 => top, 4 => near, _ => far };

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public bool Intersects(in Bounds b)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = this[i];
            // How far the box reaches along the normal: extents (1, 2, 3) and normal (0, 1, 0)
            // give 2, so the box is rejected once its centre lies more than 2 behind the plane.
            float r = b.extents.X * MathF.Abs(p.Normal.X) + b.extents.Y * MathF.Abs(p.Normal.Y) + b.extents.Z * MathF.Abs(p.Normal.Z);
            float d = Vector3.Dot(p.Normal, b.center) + p.D;
            if (d + r < 0f) return false;
        }
        // A box near a corner can miss the volume without lying behind one plane, so true means
        // "possibly visible".
        return true;
    }

    public bool Contains(Vector3 point)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = this[i];
            if (Vector3.Dot(p.Normal, point) + p.D < 0f) return false;
        }
        return true;
    }
}
