/*
 * Checks the transform hierarchy, the Euler and quaternion helpers and the camera projection
 * against values worked out by hand. Each test places objects in a headless engine host and
 * compares world or local results through Near, which allows a small distance for float error.
 * xUnit builds a new instance per test, so each test gets its own host, disposed when it ends.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Engine.Tests.Maths;

public class TransformTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    public void Dispose() => host.Dispose();

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_world_pose_composes_parent_translation_rotation_and_scale()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = MathX.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        Near(new Vector3(12, 0, 0), child.position);   // +Z turned 90° about Y is +X, scaled by 2
        Near(new Vector3(1, 0, 0), child.forward);
        // Setting the world position goes back through the parent: the offset (0, 4, 0) is
        // unchanged by a turn about Y, and the scale of 2 halves it to (0, 2, 0).
        child.position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.localPosition);
    }

    [Fact]
    public void Reparenting_keeps_or_resets_the_world_pose_as_asked()
    {
        var a = new GameObject("a").transform;
        a.position = new Vector3(5, 0, 0);
        var c = new GameObject("c").transform;
        c.position = new Vector3(1, 1, 1);
        c.SetParent(a, true);
        Near(new Vector3(1, 1, 1), c.position);
        // Detaching with the world pose kept makes the local position (1, 1, 1) again, so
        // attaching without keeping it adds the parent's 5 to X.
        c.SetParent(null, true);
        c.SetParent(a, false);
        Near(new Vector3(6, 1, 1), c.position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(0, 270, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        // The rotations are compared, not the angles, because different Euler triples can describe
        // the same turn.
        var back = MathX.Euler(MathX.ToEuler(q));
        Assert.True(MathX.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target_and_keeps_up()
    {
        var t = new GameObject("t").transform;
        t.LookAt(new Vector3(0, 0, -5));
        Near(new Vector3(0, 0, -1), t.forward);
        Near(Vector3.UnitY, t.up);
        Assert.Equal(90f, MathX.Angle(Quaternion.Identity, MathX.Euler(0, 90, 0)), 2);
        // A factor of -1 must be clamped to 0 and stay at identity; extrapolating would turn 90°
        // the other way.
        Assert.True(MathX.Angle(Quaternion.Identity, MathX.Slerp(Quaternion.Identity, MathX.Euler(0, 90, 0), -1f)) < 0.01f);
    }

    [Fact]
    public void World_to_screen_maps_the_view_centre_to_the_screen_centre()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var p = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(Screen.width / 2f, p.X, 2);
        Assert.Equal(Screen.height / 2f, p.Y, 2);
        // Z holds the depth in front of the camera: from -10 to 0 is 10.
        Assert.Equal(10f, p.Z, 3);
        var right = cam.WorldToScreenPoint(new Vector3(1, 1, 0));
        // A point higher in the world has a smaller screen Y, so screen Y grows downward.
        Assert.True(right.X > Screen.width / 2f && right.Y < Screen.height / 2f);
        var f = cam.GetFrustum();
        Assert.True(f.Intersects(new Bounds(Vector3.Zero, Vector3.One)));
        // The first box lies behind the camera, the second far outside its view to the side.
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, -20), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(100, 0, 0), Vector3.One)));
    }
}
