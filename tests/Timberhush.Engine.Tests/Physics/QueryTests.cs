/*
 * Checks ray casts, sphere checks and overlap searches against colliders placed at known spots, so
 * each expected distance or name follows from the geometry. Box makes the unit cubes most tests
 * use, optionally on a layer or as a trigger. Several tests move, resize or disable a collider and
 * query again without stepping the host, because queries must see such changes at once. Others
 * step in between, to cover bounds the broad phase has kept from earlier.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.Physics;

using Physics = Timberhush.Engine.Physics;

public class QueryTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    public void Dispose() => host.Dispose();

    static GameObject Box(string name, Vector3 at, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().isTrigger = trigger;
        return go;
    }

    [Fact]
    public void Ray_hits_the_nearest_collider_within_reach()
    {
        Box("far", new Vector3(0, 0, 10));
        Box("near", new Vector3(0, 0, 5));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("near", hit.collider.name);
        Assert.Equal(4.5f, hit.distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
        Assert.Same(hit.collider.transform, hit.transform);
        // The near box's front face is at 5 - 0.5 = 4.5, so a reach of 4.4 falls just short.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.4f));
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, new Vector3(0, 0, 3)), 4.6f)); // direction need not be unit
    }

    [Fact]
    public void Queries_follow_moves_too_small_to_renew_the_broad_phase_order()
    {
        var box = Box("box", Vector3.Zero);
        // The box ends at x = 0.5 and the sphere begins at 0.45, so they overlap by 0.05.
        Assert.True(Physics.CheckSphere(new Vector3(0.55f, 0, 0), 0.1f));
        // a step of a few centimetres leaves the broad phase's loose bounds as they were
        for (int i = 1; i <= 5; i++)
        {
            box.transform.position = new Vector3(-0.04f * i, 0, 0);
            host.StepFrames(1, 0.02f);
        }
        // Five moves of 0.04 leave the box spanning -0.7 to 0.3. The sphere at 0.55 is now clear
        // of it, the one at -0.75 reaches in to -0.65, and the ray at -0.68 comes down just inside
        // the new edge.
        Assert.False(Physics.CheckSphere(new Vector3(0.55f, 0, 0), 0.1f));
        Assert.True(Physics.CheckSphere(new Vector3(-0.75f, 0, 0), 0.1f));
        Assert.True(Physics.Raycast(new Vector3(-0.68f, 5, 0), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void Queries_reach_the_far_end_of_a_collider_that_grew()
    {
        var box = Box("box", Vector3.Zero);
        Box("other", new Vector3(3, 0, 0));
        host.StepFrames(1, 0.02f);
        // The box now reaches x = 1.25, and the query below comes before any step. The sphere
        // starts at 1.15, far outside the old edge at 0.5, so a search by the old bounds would
        // miss it.
        box.GetComponent<BoxCollider>()!.size = new Vector3(2.5f, 1, 1);
        Assert.True(Physics.CheckSphere(new Vector3(1.2f, 0, 0), 0.05f));
        host.StepFrames(1, 0.02f);
        box.GetComponent<BoxCollider>()!.size = Vector3.One;
        // Shrinking must show at once as well: the edge is back at 0.5.
        Assert.False(Physics.CheckSphere(new Vector3(1.2f, 0, 0), 0.05f));
    }

    [Fact]
    public void Layer_mask_and_triggers_filter_hits()
    {
        // The name must be registered before NameToLayer looks it up for the ground box below.
        LayerMask.RegisterLayer(8, "Ground");
        Box("ignored", new Vector3(0, -2, 0), layer: 2);
        Box("zone", new Vector3(0, -4, 0), trigger: true);
        Box("ground", new Vector3(0, -6, 0), layer: LayerMask.NameToLayer("Ground"));
        Box("deep", new Vector3(0, -8, 0));

        // Looks straight down the stack of boxes and gives the name of the nearest hit, or null.
        // Each expected name is thus the highest box that the mask and trigger setting let
        // through.
        string? First(int mask, QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal)
            => Physics.Raycast(Vector3.Zero, -Vector3.UnitY, out var h, 50f, mask, q) ? h.collider.name : null;

        Assert.Equal("ground", First(Physics.DefaultRaycastLayers)); // skips "Ignore Raycast" and the trigger
        Assert.Equal("ignored", First(Physics.AllLayers));
        Assert.Equal("zone", First(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
        // The zone is on the default layer too but is a trigger, so the ray goes on to the deep
        // box.
        Assert.Equal("deep", First(LayerMask.GetMask("Default")));
        // An unknown name must not bring in other layers; with layer 2 in the mask, the box at -2
        // would be hit first.
        Assert.Equal("ground", First(LayerMask.GetMask("Ground", "no such layer")));
        Assert.Null(First(0));
    }

    /// <summary>
    /// A distance of -1 marks a ray that must miss, and its normal is not checked. The box turned
    /// 45 degrees points an edge at the ray, half a diagonal (about 0.707) from its centre, so the
    /// hit is at about 4.293. Both faces meeting there would fit; the row expects the one facing
    /// (-1, -1, 0).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeRays => new()
    {
        // shape, origin, direction, expected distance, expected normal
        { "sphere", new Vector3(-5, 0, 0), Vector3.UnitX, 4.5f, -Vector3.UnitX },
        { "sphere", new Vector3(0, 0, 0), Vector3.UnitX, -1f, default }, // starts inside: no hit
        { "rotated box", new Vector3(-5, 0, 0), Vector3.UnitX, 5f - MathF.Sqrt(0.5f), Vector3.Normalize(new Vector3(-1, -1, 0)) },
        { "capsule", new Vector3(0, 5, 0), -Vector3.UnitY, 4f, Vector3.UnitY }, // top cap
        { "capsule", new Vector3(-5, 0.3f, 0), Vector3.UnitX, 4.5f, -Vector3.UnitX }, // side
        { "capsule", new Vector3(-5, 3, 0), Vector3.UnitX, -1f, default }, // passes above
    };

    [Theory]
    [MemberData(nameof(ShapeRays))]
    public void Ray_meets_each_shape_at_its_surface(string shape, Vector3 origin, Vector3 dir, float distance, Vector3 normal)
    {
        var go = new GameObject(shape);
        switch (shape)
        {
            case "sphere": go.AddComponent<SphereCollider>(); break;
            case "rotated box": go.AddComponent<BoxCollider>(); go.transform.rotation = MathX.Euler(0, 0, 45); break;
            case "capsule": go.AddComponent<CapsuleCollider>(); break; // radius 0.5, height 2 along Y
        }
        bool hit = Physics.Raycast(origin, dir, out var h, 100f);
        Assert.Equal(distance >= 0, hit);
        if (!hit) return;
        Assert.Equal(distance, h.distance, 3);
        Assert.True(Vector3.Distance(normal, h.normal) < 1e-3f, $"normal {h.normal}");
    }

    [Fact]
    public void OverlapSphere_finds_touching_colliders_and_the_non_alloc_form_fills_the_buffer()
    {
        Box("a", new Vector3(1, 0, 0));
        Box("b", new Vector3(0, 0, 1.2f));
        Box("zone", new Vector3(-1, 0, 0), trigger: true);
        Box("away", new Vector3(5, 0, 0));
        // Sorted by name so that the test does not depend on the order in which the search finds
        // colliders.
        string[] Names(Collider[] found) => found.Select(c => c.name).OrderBy(n => n).ToArray();
        // The near faces are at 0.5 for a and 0.7 for b, both within 0.75.
        Assert.Equal(new[] { "a", "b" }, Names(Physics.OverlapSphere(Vector3.Zero, 0.75f)));
        Assert.Equal(new[] { "a", "b", "zone" }, Names(Physics.OverlapSphere(Vector3.Zero, 0.75f, Physics.AllLayers, QueryTriggerInteraction.Collide)));
        var buffer = new Collider[2];
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 5f, buffer)); // three fit the sphere, two the buffer
        Assert.True(Physics.CheckSphere(new Vector3(5, 0, 0), 0.1f));
        Assert.False(Physics.CheckSphere(new Vector3(3, 0, 0), 0.1f));
    }

    [Fact]
    public void Queries_see_colliders_moved_this_frame_and_not_disabled_ones()
    {
        var go = Box("mover", new Vector3(0, 0, 10));
        go.transform.position = new Vector3(0, 0, 3);
        // No step has run since the move, so a stale position would give 9.5 here instead of 2.5.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(2.5f, hit.distance, 4);
        go.GetComponent<BoxCollider>()!.enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));
        var buffer = new Collider[1];
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 3), 1f, buffer));
    }
}
