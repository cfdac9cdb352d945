/*
 * Feeds seeded random boxes, spheres and capsules to ShapeMath.Overlap and ShapeRaycast.Cast and
 * compares each answer with the physics library's. RandomShape makes the cases, and OracleDistance
 * gives the reference distance for a pair. Borderline cases, where rounding could tip either side,
 * are left unjudged or retried with a slightly changed shape. Each test also counts its clear
 * cases, so that it cannot pass by having skipped nearly everything.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Timberhush.Engine.Tests.Physics;

/// <summary>Our closed-form overlap and ray tests, checked against Jitter2's GJK on random shapes.</summary>
public class ShapeMathTests
{
    /// <summary>
    /// The order of the Next calls is part of each case: adding, removing or swapping one changes
    /// every later shape from the same seed. Centres stay within 1.5 of the origin on each axis,
    /// close enough for pairs to overlap often but not always. A capsule's half segment may come
    /// out near 0, which makes it almost a sphere.
    /// </summary>
    static WorldShape RandomShape(Random r, ShapeKind kind)
    {
        var c = new Vector3(Next(r, -1.5f, 1.5f), Next(r, -1.5f, 1.5f), Next(r, -1.5f, 1.5f));
        var q = Quaternion.Normalize(new Quaternion(Next(r, -1, 1), Next(r, -1, 1), Next(r, -1, 1), Next(r, -1, 1)));
        return kind switch
        {
            ShapeKind.Box => WorldShape.Box(c, q, new Vector3(Next(r, 0.1f, 1f), Next(r, 0.1f, 1f), Next(r, 0.1f, 1f))),
            ShapeKind.Sphere => WorldShape.Sphere(c, Next(r, 0.1f, 1f)),
            _ => WorldShape.Capsule(c, q, Next(r, 0.1f, 0.6f), Next(r, 0f, 1f)),
        };
    }

    /// <summary>
    /// Any name other than box or sphere becomes a capsule, so a misspelt name would not fail here.
    /// </summary>
    static ShapeKind Kind(string name) => name switch { "box" => ShapeKind.Box, "sphere" => ShapeKind.Sphere, _ => ShapeKind.Capsule };

    static float Next(Random r, float lo, float hi) => lo + (float)r.NextDouble() * (hi - lo);

    // GJK distance between the shapes (0 when they overlap)
    static float OracleDistance(in WorldShape a, in WorldShape b)
    {
        var qa = a.rotation.ToJ(); var qb = b.rotation.ToJ();
        var pa = a.center.ToJ(); var pb = b.center.ToJ();
        bool separate;
        float d;
        // Matches the kinds in this order only: box with sphere is covered, sphere with box
        // throws. New test rows must name their pair in an order listed here.
        switch (a.kind, b.kind)
        {
            case (ShapeKind.Box, ShapeKind.Box): { var sa = SupportPrimitives.CreateBox(a.halfExtents.ToJ()); var sb = SupportPrimitives.CreateBox(b.halfExtents.ToJ()); separate = NarrowPhase.Distance(in sa, in sb, in qa, in qb, in pa, in pb, out _, out _, out _, out d); break; }
            case (ShapeKind.Box, ShapeKind.Sphere): { var sa = SupportPrimitives.CreateBox(a.halfExtents.ToJ()); var sb = SupportPrimitives.CreateSphere(b.radius); separate = NarrowPhase.Distance(in sa, in sb, in qa, in qb, in pa, in pb, out _, out _, out _, out d); break; }
            case (ShapeKind.Box, ShapeKind.Capsule): { var sa = SupportPrimitives.CreateBox(a.halfExtents.ToJ()); var sb = SupportPrimitives.CreateCapsule(b.radius, b.halfSegment); separate = NarrowPhase.Distance(in sa, in sb, in qa, in qb, in pa, in pb, out _, out _, out _, out d); break; }
            case (ShapeKind.Capsule, ShapeKind.Capsule): { var sa = SupportPrimitives.CreateCapsule(a.radius, a.halfSegment); var sb = SupportPrimitives.CreateCapsule(b.radius, b.halfSegment); separate = NarrowPhase.Distance(in sa, in sb, in qa, in qb, in pa, in pb, out _, out _, out _, out d); break; }
            case (ShapeKind.Capsule, ShapeKind.Sphere): { var sa = SupportPrimitives.CreateCapsule(a.radius, a.halfSegment); var sb = SupportPrimitives.CreateSphere(b.radius); separate = NarrowPhase.Distance(in sa, in sb, in qa, in qb, in pa, in pb, out _, out _, out _, out d); break; }
            default: throw new ArgumentException("pair not covered");
        }
        // The distance is only used when the call reports the shapes as separate; an overlap of
        // any depth gives 0.
        return separate ? d : 0f;
    }

    [Theory]
    [InlineData("box", "box")]
    [InlineData("box", "sphere")]
    [InlineData("box", "capsule")]
    [InlineData("capsule", "capsule")]
    [InlineData("capsule", "sphere")]
    public void Overlap_agrees_with_gjk_on_random_pairs(string first, string second)
    {
        ShapeKind ka = Kind(first), kb = Kind(second);
        // The seed depends only on the pair of kinds, so a failing case number can be reached
        // again by running the same row.
        var r = new Random(17 + (int)ka * 3 + (int)kb);
        int overlapping = 0, apart = 0;
        for (int i = 0; i < 3000; i++)
        {
            var a = RandomShape(r, ka);
            var b = RandomShape(r, kb);
            float d = OracleDistance(a, b);
            bool ours = ShapeMath.Overlap(a, b);
            // Three bands: farther than 1e-3 must be apart, a clear overlap must be found, and
            // anything between is not judged. A distance of 0.0004, for example, counts for
            // neither side.
            if (d > 1e-3f) { Assert.False(ours, $"case {i}: apart by {d} but reported overlapping"); apart++; }
            else if (d == 0f && OracleOverlapsClearly(a, b)) { Assert.True(ours, $"case {i}: overlapping but reported apart"); overlapping++; }
            // Checked for borderline pairs too: whatever the answer is, swapping the arguments
            // must not change it.
            Assert.True(ShapeMath.Overlap(b, a) == ours, "symmetric");
        }
        // Guards against an empty pass if the random ranges change and one of the two outcomes
        // becomes rare.
        Assert.True(overlapping > 100 && apart > 100, $"cases overlapping {overlapping}, apart {apart}");
    }

    // shrink both shapes a little: still touching means they clearly overlap
    static bool OracleOverlapsClearly(WorldShape a, WorldShape b)
    {
        // Sizes start at 0.1 or more, so taking off 0.002 keeps them positive. A capsule only
        // loses radius, which already draws its whole surface in. Two spheres, for example, must
        // overlap by at least 0.004 to count.
        static WorldShape Shrink(WorldShape s) => s.kind switch
        {
            ShapeKind.Box => WorldShape.Box(s.center, s.rotation, s.halfExtents - new Vector3(2e-3f)),
            ShapeKind.Sphere => WorldShape.Sphere(s.center, s.radius - 2e-3f),
            _ => WorldShape.Capsule(s.center, s.rotation, s.radius - 2e-3f, s.halfSegment),
        };
        return OracleDistance(Shrink(a), Shrink(b)) == 0f;
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Ray_distance_agrees_with_gjk_ray_cast(string shape)
    {
        var kind = Kind(shape);
        var r = new Random(5 + (int)kind);
        int hits = 0;
        for (int i = 0; i < 2000; i++)
        {
            var s = RandomShape(r, kind);
            var origin = new Vector3(Next(r, -6, 6), Next(r, -6, 6), Next(r, -6, 6));
            // Leaves out rays that start inside the shape, along with those that start in an empty
            // corner of its bounds.
            if (s.Aabb().Contains(origin)) continue;
            // Aims at a random point up to 1 unit from the centre on each axis, so many rays hit
            // and some pass by. The direction is made unit length so that both results can be
            // compared as distances.
            var dir = Vector3.Normalize(s.center + new Vector3(Next(r, -1, 1), Next(r, -1, 1), Next(r, -1, 1)) - origin);
            bool ours = ShapeRaycast.Cast(s, origin, dir, 100f, out float t, out var n);
            var q = s.rotation.ToJ(); var p = s.center.ToJ(); var o = origin.ToJ(); var d = dir.ToJ();
            bool theirs;
            float lambda;
            switch (kind)
            {
                case ShapeKind.Box: { var sp = SupportPrimitives.CreateBox(s.halfExtents.ToJ()); theirs = NarrowPhase.RayCast(in sp, in q, in p, in o, in d, out lambda, out _); break; }
                case ShapeKind.Sphere: { var sp = SupportPrimitives.CreateSphere(s.radius); theirs = NarrowPhase.RayCast(in sp, in q, in p, in o, in d, out lambda, out _); break; }
                default: { var sp = SupportPrimitives.CreateCapsule(s.radius, s.halfSegment); theirs = NarrowPhase.RayCast(in sp, in q, in p, in o, in d, out lambda, out _); break; }
            }
            // The library's cast is given no length limit, so a hit beyond 100 counts as a miss,
            // to match ours. Origins are at most 7.5 from a centre on each axis, about 13 units in
            // all, so a hit on the shape itself would come well below 50.
            if (!theirs || lambda > 100f) { Assert.False(ours && t < 50f, $"case {i}: we hit at {t}, GJK missed"); continue; }
            if (!ours)
            {
                // a graze along an edge or corner: a hair larger shape must be hit
                var grown = kind switch
                {
                    ShapeKind.Box => WorldShape.Box(s.center, s.rotation, s.halfExtents + new Vector3(1e-3f)),
                    ShapeKind.Sphere => WorldShape.Sphere(s.center, s.radius + 1e-3f),
                    _ => WorldShape.Capsule(s.center, s.rotation, s.radius + 1e-3f, s.halfSegment),
                };
                // Growing the shape by 0.001 must turn the miss into a hit; a ray that still
                // misses was no mere graze. Such cases are not counted as hits.
                Assert.True(ShapeRaycast.Cast(grown, origin, dir, 100f, out _, out _), $"case {i}: GJK hit at {lambda}, we missed");
                continue;
            }
            Assert.True(MathF.Abs(lambda - t) < 2e-3f, $"case {i}: GJK hit at {lambda}, we at {t}");
            Assert.Equal(1f, n.Length(), 3);
            // The ray comes from outside, so the surface normal must point against its direction.
            Assert.True(Vector3.Dot(n, dir) < 0f, "normal faces the ray");
            hits++;
        }
        // Only hits that agreed in distance and normal are counted, so skipped starts, misses and
        // grazes cannot fill the quota.
        Assert.True(hits > 500, $"only {hits} hits");
    }
}
