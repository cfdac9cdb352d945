using System.Numerics;

namespace Timberhush.Engine;

/// <summary>How far and which way a capsule must move to leave another shape (character controller).</summary>
internal static class ShapePenetration
{
    /// <summary>
    /// True when the capsule <paramref name="cap"/> overlaps <paramref name="other"/> by more than
    /// <paramref name="tolerance"/>; <paramref name="normal"/> points out of the other shape and
    /// <paramref name="depth"/> is how far the capsule must move along it.
    /// </summary>
    public static bool Capsule(in WorldShape cap, in WorldShape other, float tolerance, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY; depth = 0f;
        float r = cap.radius;
        if (other.kind == ShapeKind.Box)
        {
            var segPoint = ShapeMath.SegmentPointNearestBox(cap.p0, cap.p1, other.center, other.rotation, other.halfExtents, out float distSq);
            if (distSq >= r * r) return false;
            if (distSq > 1e-10f)
            {
                var boxPoint = ShapeMath.ClosestPointOnBox(segPoint, other.center, other.rotation, other.halfExtents);
                float dist = MathF.Sqrt(distSq);
                normal = (segPoint - boxPoint) / dist;
                depth = r - dist;
                return depth > tolerance;
            }
            return SegmentInsideBox(cap, other, out normal, out depth) && depth > tolerance;
        }
        // sphere or capsule: nearest points of the two segments
        ShapeMath.ClosestPointsSegmentSegment(cap.p0, cap.p1, other.p0, other.p1, out var c1, out var c2);
        float sum = r + other.radius;
        var d = c1 - c2;
        float len2 = d.LengthSquared();
        if (len2 >= sum * sum) return false;
        float len = MathF.Sqrt(len2);
        normal = len > 1e-6f ? d / len : Vector3.UnitY;
        depth = sum - len;
        return depth > tolerance;
    }

    // The capsule's core segment is inside the box: push out through the face that needs the least travel.
    static bool SegmentInsideBox(in WorldShape cap, in WorldShape box, out Vector3 normal, out float depth)
    {
        var inv = Quaternion.Conjugate(box.rotation);
        var a = Vector3.Transform(cap.p0 - box.center, inv);
        var b = Vector3.Transform(cap.p1 - box.center, inv);
        var he = box.halfExtents;
        depth = float.MaxValue;
        var local = Vector3.UnitY;
        for (int axis = 0; axis < 3; axis++)
        {
            float ea = axis == 0 ? he.X : axis == 1 ? he.Y : he.Z;
            float va = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float vb = axis == 0 ? b.X : axis == 1 ? b.Y : b.Z;
            for (int s = -1; s <= 1; s += 2)
            {
                // travel along s·axis until the lowest end of the segment clears the face, plus the radius
                float travel = ea - Math.Min(s * va, s * vb) + cap.radius;
                if (travel < depth)
                {
                    depth = travel;
                    local = axis == 0 ? new Vector3(s, 0, 0) : axis == 1 ? new Vector3(0, s, 0) : new Vector3(0, 0, s);
                }
            }
        }
        normal = Vector3.Transform(local, box.rotation);
        return true;
    }
}
