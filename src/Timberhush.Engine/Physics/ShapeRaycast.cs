/*
 * Finds where a ray first enters one world shape. Cast chooses the solver by kind and then applies
 * the range limit; Capsule tries its cylindrical side first and falls back on Sphere for the ends.
 * The direction must already have unit length: it is not normalised here, and the sphere and
 * capsule equations rely on it. Distance and normal are meaningful only when Cast returns true.
 */
using System.Numerics;

namespace Timberhush.Engine;

/// <summary>Ray tests against world shapes. A ray that starts inside a shape does not hit it.</summary>
internal static class ShapeRaycast
{
    /// <param name="dir">Unit direction.</param>
    public static bool Cast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        bool hit = s.kind switch
        {
            ShapeKind.Box => Box(s, origin, dir, out distance, out normal),
            ShapeKind.Sphere => Sphere(s.center, s.radius, origin, dir, out distance, out normal),
            _ => Capsule(s, origin, dir, out distance, out normal),
        };
        return hit && distance <= maxDistance;
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0 and takes the smaller root, the entry. From (-3,0,0) along +X at a
    /// unit ball on the origin, b is -3, cc 8 and h 1, so t is 2. A positive b means the ray is
    /// heading away.
    /// </summary>
    static bool Sphere(Vector3 c, float r, Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        t = 0f; n = default;
        var oc = o - c;
        float b = Vector3.Dot(oc, d);
        float cc = oc.LengthSquared() - r * r;
        if (cc <= 0f) return false; // inside
        float h = b * b - cc;
        if (h < 0f || b > 0f) return false;
        t = -b - MathF.Sqrt(h);
        n = Vector3.Normalize(o + d * t - c);
        return t >= 0f;
    }

    static bool Box(in WorldShape s, Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        t = 0f; n = default;
        var inv = Quaternion.Conjugate(s.rotation);
        var lo = Vector3.Transform(o - s.center, inv);
        var ld = Vector3.Transform(d, inv);
        var he = s.halfExtents;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1; float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float ei = i == 0 ? he.X : i == 1 ? he.Y : he.Z;
            // A ray parallel to this pair of faces would divide by almost zero; it can hit only if
            // it already runs between them.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -ei || oi > ei) return false;
                continue;
            }
            float t1 = (-ei - oi) / di, t2 = (ei - oi) / di;
            float s1 = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s1 = 1f; }
            // The ray is inside the box only after entering all three slabs, so the latest entry
            // gives both the distance and the face for the normal.
            if (t1 > tMin) { tMin = t1; axis = i; sign = s1; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // An origin exactly on a face and heading inward has tMin 0 and counts as a hit; a box
        // behind the ray has a negative tMin and does not.
        if (axis < 0 || tMin < 0f) return false; // parallel to all faces, or starting inside
        t = tMin;
        var ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        n = Vector3.Transform(ln, s.rotation);
        return true;
    }

    static bool Capsule(in WorldShape s, Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        t = 0f; n = default;
        float r = s.radius;
        var pa = s.p0; var pb = s.p1;
        if (Vector3.DistanceSquared(ShapeMath.ClosestPointOnSegment(o, pa, pb), o) <= r * r) return false;
        var ba = pb - pa; var oa = o - pa;
        float baba = Vector3.Dot(ba, ba);
        if (baba < 1e-12f) return Sphere(pa, r, o, d, out t, out n);
        float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(d, oa), oaoa = Vector3.Dot(oa, oa);
        // Quadratic for the endless cylinder around the core, scaled by baba to avoid a division;
        // a is near 0 when the ray runs along the core.
        float a = baba - bard * bard;
        float b = baba * rdoa - baoa * bard;
        float c = baba * oaoa - baoa * baoa - r * r * baba;
        float h = b * b - a * c;
        bool found = false;
        if (h >= 0f && a > 1e-12f)
        {
            float tc = (-b - MathF.Sqrt(h)) / a;
            // Position along the core, scaled so that 0 is pa and baba is pb; a hit outside that
            // range lies beyond the side and is left to the end balls.
            float y = baoa + tc * bard;
            if (y > 0f && y < baba && tc >= 0f) { t = tc; found = true; }
        }
        if (!found)
        {
            // the end caps: the nearer hit of the two spheres
            bool h0 = Sphere(pa, r, o, d, out float t0, out _);
            bool h1 = Sphere(pb, r, o, d, out float t1, out _);
            if (!h0 && !h1) return false;
            t = h0 && (!h1 || t0 <= t1) ? t0 : t1;
        }
        var p = o + d * t;
        // Measuring from the nearest core point gives the right normal for side and ends alike.
        n = Vector3.Normalize(p - ShapeMath.ClosestPointOnSegment(p, pa, pb));
        return true;
    }
}
