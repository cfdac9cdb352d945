/*
 * Works out nearest points and yes-or-no contact for world shapes, keeping no state. Overlap picks
 * the test by kind: two boxes go to BoxBox, a box and a round shape to RoundVsBox, and two round
 * shapes are compared by the gap between their core segments. RoundVsBox and the ray and
 * penetration code build on the nearest-point methods. Rotations must be unit quaternions, because
 * the conjugate serves as the inverse, and half extents must not be negative.
 */
using System.Numerics;

namespace Timberhush.Engine;

/// <summary>Closest points and overlap tests between boxes, spheres and capsules.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Projects p on the line and clamps to the ends; a segment shorter than about 1e-6 counts as
    /// the point a, which avoids dividing by zero.
    /// </summary>
    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// A point inside or on the ball comes back unchanged, so a p equal to c never reaches the
    /// division.
    /// </summary>
    public static Vector3 ClosestPointOnBall(Vector3 p, Vector3 c, float r)
    {
        var d = p - c;
        float len = d.Length();
        return len <= r ? p : c + d * (r / len);
    }

    /// <summary>
    /// Clamps in the box's own frame, where its faces are axis-aligned; a point inside is its own
    /// nearest point, up to rounding.
    /// </summary>
    public static Vector3 ClosestPointOnBox(Vector3 p, Vector3 center, Quaternion rotation, Vector3 he)
    {
        var local = Vector3.Transform(p - center, Quaternion.Conjugate(rotation));
        var clamped = Vector3.Clamp(local, -he, he);
        return center + Vector3.Transform(clamped, rotation);
    }

    /// <summary>Closest points of segments p1–q1 and p2–q2 (Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestPointsSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) { c1 = p1; c2 = p2; return; }
        // When one segment is only a point, its parameter stays 0 and the point is projected on
        // the other segment, so neither a nor e is divided by while near zero.
        if (a <= eps) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments give a denom near 0 and have many equally near pairs, so s
                // starts at 0 and t is solved from it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s must be solved again for that end. With
                // p1 (0,0,0), q1 (1,0,0), p2 (2,1,0), q2 (2,3,0), t comes out as -0.5, becomes 0,
                // and s clamps from 2 to 1.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// The point of segment a–b nearest to the box, found by golden-section search (the distance to a
    /// convex set is convex along a line), and that distance squared.
    /// </summary>
    public static Vector3 SegmentPointNearestBox(Vector3 a, Vector3 b, Vector3 center, Quaternion rotation, Vector3 he, out float distSq)
    {
        var inv = Quaternion.Conjugate(rotation);
        var la = Vector3.Transform(a - center, inv);
        var lb = Vector3.Transform(b - center, inv);
        var d = lb - la;
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = BoxDistSq(la + d * x1, he), f2 = BoxDistSq(la + d * x2, he);
        // Each step keeps 0.618 of the interval and reuses one probe, so only one new distance is
        // computed; 24 steps leave about 1e-5 of the segment. The loop ends early once both probes
        // are in the box, as no distance can be below 0.
        for (int i = 0; i < 24 && f1 + f2 > 0f; i++)
        {
            if (f1 < f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = BoxDistSq(la + d * x1, he); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = BoxDistSq(la + d * x2, he); }
        }
        float t = f1 < f2 ? x1 : x2;
        // the ends are often the answer (a segment lying beside a face): check them too
        float fa = BoxDistSq(la, he), fb = BoxDistSq(lb, he), ft = Math.Min(f1, f2);
        // On a tie the end a wins, so a segment wholly inside the box returns a with distance 0.
        if (fa <= ft && fa <= fb) { t = 0f; ft = fa; }
        else if (fb < ft) { t = 1f; ft = fb; }
        distSq = ft;
        return a + (b - a) * t;
    }

    /// <summary>
    /// Sums the squared excess beyond each face: local (3,0,-2) with half extents of 1 gives
    /// (2,0,1), so 5; inside it is 0.
    /// </summary>
    static float BoxDistSq(Vector3 local, Vector3 he)
    {
        var q = Vector3.Max(Vector3.Abs(local) - he, Vector3.Zero);
        return q.LengthSquared();
    }

    /// <summary>True when the two shapes touch or overlap.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.kind == ShapeKind.Box && b.kind == ShapeKind.Box) return BoxBox(a, b);
        // Past the first test at most one shape is a box, so the arguments are ordered to give
        // RoundVsBox the round one first.
        if (a.kind == ShapeKind.Box) return RoundVsBox(b, a);
        if (b.kind == ShapeKind.Box) return RoundVsBox(a, b);
        // spheres and capsules: segment to segment (a sphere is a capsule with a point segment)
        ClosestPointsSegmentSegment(a.p0, a.p1, b.p0, b.p1, out var c1, out var c2);
        float r = a.radius + b.radius;
        return Vector3.DistanceSquared(c1, c2) <= r * r;
    }

    /// <summary>
    /// A round shape touches the box when its centre or core segment comes within its radius; a
    /// core inside the box has distance 0 and passes.
    /// </summary>
    static bool RoundVsBox(in WorldShape round, in WorldShape box)
    {
        float distSq;
        if (round.kind == ShapeKind.Sphere)
            distSq = Vector3.DistanceSquared(round.center, ClosestPointOnBox(round.center, box.center, box.rotation, box.halfExtents));
        else
            SegmentPointNearestBox(round.p0, round.p1, box.center, box.rotation, box.halfExtents, out distSq);
        return distSq <= round.radius * round.radius;
    }

    /// <summary>Separating-axis test of two oriented boxes (15 axes).</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var ma = Matrix4x4.CreateFromQuaternion(a.rotation);
        var mb = Matrix4x4.CreateFromQuaternion(b.rotation);
        Span<Vector3> au = stackalloc Vector3[3];
        Span<Vector3> bu = stackalloc Vector3[3];
        // The matrix rows are the box's local axes in world space.
        au[0] = new Vector3(ma.M11, ma.M12, ma.M13); au[1] = new Vector3(ma.M21, ma.M22, ma.M23); au[2] = new Vector3(ma.M31, ma.M32, ma.M33);
        bu[0] = new Vector3(mb.M11, mb.M12, mb.M13); bu[1] = new Vector3(mb.M21, mb.M22, mb.M23); bu[2] = new Vector3(mb.M31, mb.M32, mb.M33);
        Span<float> ea = stackalloc float[3] { a.halfExtents.X, a.halfExtents.Y, a.halfExtents.Z };
        Span<float> eb = stackalloc float[3] { b.halfExtents.X, b.halfExtents.Y, b.halfExtents.Z };
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        const float eps = 1e-6f;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(au[i], bu[j]);
                // Two nearly parallel edges have a cross product near zero, where rounding alone
                // could look like a gap; the added eps keeps such an axis from separating the
                // boxes.
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
            }
        var tw = b.center - a.center;
        Span<float> t = stackalloc float[3] { Vector3.Dot(tw, au[0]), Vector3.Dot(tw, au[1]), Vector3.Dot(tw, au[2]) };
        // Face axes of a: the boxes are apart if the centre offset exceeds both reaches. Aligned
        // cubes with half extents 0.5 and centres 1 apart are not separated, since the comparison
        // is strict.
        for (int i = 0; i < 3; i++)
        {
            float rb = eb[0] * absR[i * 3] + eb[1] * absR[i * 3 + 1] + eb[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        // Face axes of b, read down column j of r because rows belong to a; the offset t is in a's
        // frame and is projected through r.
        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * absR[j] + ea[1] * absR[3 + j] + ea[2] * absR[6 + j];
            float proj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(proj) > ra + eb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            // Axis i of a crossed with axis j of b. It is not normalised, but proj, ra and rb all
            // carry the same length factor, so the comparison holds.
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                float rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                float proj = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(proj) > ra + rb) return false;
            }
        }
        return true;
    }
}
