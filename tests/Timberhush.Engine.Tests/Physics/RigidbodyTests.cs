/*
 * Drives bodies through a headless engine at 0.02 s a step and checks how they fall, take forces,
 * follow or lead their transforms, freeze, sleep and carry child colliders. Ground and Body set up
 * the scene, and Step advances it. Some results are read before any step, since impulses, velocity
 * changes and position writes must show at once, while plain forces need a step. Two tests take
 * the body away and check that its colliders stay as static solids.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.Physics;

public class RigidbodyTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    public void Dispose() => host.Dispose();

    void Step(int n = 1) => host.StepFrames(n, 0.02f);

    static GameObject Ground()
    {
        var g = new GameObject("ground");
        // Half of the height of 1 is above the centre, so the top is at y = 0 and resting heights
        // can be read straight off.
        g.transform.position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        return g;
    }

    /// <summary>
    /// The collider goes on before the Rigidbody. A shape name not listed here gives a body without
    /// a collider.
    /// </summary>
    static Rigidbody Body(string shape, Vector3 at)
    {
        var go = new GameObject(shape);
        go.transform.position = at;
        switch (shape)
        {
            case "box": go.AddComponent<BoxCollider>(); break;
            case "sphere": go.AddComponent<SphereCollider>().radius = 0.5f; break;
            case "capsule": go.AddComponent<CapsuleCollider>().direction = 0; break; // lying along X, radius 0.5
        }
        return go.AddComponent<Rigidbody>();
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Body_falls_under_gravity_and_comes_to_rest_on_a_box(string shape)
    {
        Ground();
        var rb = Body(shape, new Vector3(0, 3, 0));
        Step(10);
        Assert.True(rb.transform.position.Y < 2.9f, "falls");
        Assert.True(rb.velocity.Y < -1f);
        Step(150);
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.55f); // half its height above the ground top
        Assert.True(MathF.Abs(rb.velocity.Y) < 0.05f, $"still moving at {rb.velocity}"); // round shapes may roll on
    }

    [Fact]
    public void Impulse_changes_velocity_at_once_force_only_over_a_step()
    {
        var a = Body("sphere", new Vector3(0, 0, 0));
        var b = Body("sphere", new Vector3(10, 0, 0));
        a.useGravity = b.useGravity = false;
        a.mass = b.mass = 2f;
        a.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        b.AddForce(new Vector3(4, 0, 0), ForceMode.Force);
        // Impulse over mass, 4 / 2 = 2, read before any step has run.
        Assert.Equal(2f, a.velocity.X, 3);
        Assert.Equal(0f, b.velocity.X, 3);
        Step();
        Assert.Equal(2f, a.velocity.X, 2);
        Assert.Equal(4f / 2f * 0.02f, b.velocity.X, 3); // F/m × dt, once
        Step();
        // The speed is the same after a second step, so the force was used up by the first.
        Assert.Equal(0.04f, b.velocity.X, 3);
        b.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        // VelocityChange leaves mass out: 0.04 + 1 = 1.04, where dividing by the mass of 2 would
        // give 0.54.
        Assert.Equal(1.04f, b.velocity.X, 3);
    }

    [Fact]
    public void Kinematic_MovePosition_arrives_exactly_and_pushes_a_dynamic_body()
    {
        var pusher = Body("box", new Vector3(0, 0, 0));
        pusher.isKinematic = true;
        var crate = Body("box", new Vector3(1.2f, 0, 0));
        crate.useGravity = false;
        for (int i = 1; i <= 50; i++)
        {
            // Moves 0.05 a step. The gap to the crate is 1.2 - 1 = 0.2, so they touch after about
            // four steps, and the pusher ends at 2.5 with its front face at 3.
            pusher.MovePosition(new Vector3(i * 0.05f, 0, 0));
            Step();
            Assert.Equal(i * 0.05f, pusher.transform.position.X, 4);
        }
        Assert.Equal(0f, pusher.transform.position.Y, 4); // gravity and contacts do not move it
        // An untouched crate would still be at 1.2, as it has no gravity and starts at rest.
        Assert.True(crate.transform.position.X > 2.5f, $"crate pushed to {crate.transform.position.X}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Transform_moved_by_code_moves_the_body(bool kinematic)
    {
        var rb = Body("box", new Vector3(0, 5, 0));
        rb.useGravity = false;
        rb.isKinematic = kinematic;
        Step();
        rb.transform.position = new Vector3(3, 1, 2);
        Step();
        Assert.Equal(new Vector3(3, 1, 2), rb.position);
        // The other direction: a position set on the body shows in the transform without a step.
        rb.position = new Vector3(-1, 0, 0);
        Assert.Equal(new Vector3(-1, 0, 0), rb.transform.position);
    }

    [Fact]
    public void Frozen_rotation_stays_level_when_hit_off_centre()
    {
        Ground();
        var free = Body("box", new Vector3(0, 0.5f, 0));
        var locked = Body("box", new Vector3(5, 0.5f, 0));
        locked.constraints = RigidbodyConstraints.FreezeRotation;
        foreach (var rb in new[] { free, locked })
        {
            // Both boxes get the same spin, so the constraint is the only thing that can make them
            // differ.
            rb.AddTorque(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        }
        Step(5);
        // The dot product with identity is the cosine of half the turn: below 0.999 means more
        // than about 5 degrees, above 0.9999 less than about 1.6. The absolute value is needed
        // because q and -q are the same rotation.
        Assert.True(Quaternion.Dot(free.rotation, Quaternion.Identity) < 0.999f);
        Assert.True(MathF.Abs(Quaternion.Dot(locked.rotation, Quaternion.Identity)) > 0.9999f);
    }

    [Fact]
    public void Child_colliders_join_the_parent_body_and_disabling_the_body_leaves_them_static()
    {
        Ground();
        var root = new GameObject("cart");
        root.transform.position = new Vector3(0, 2, 0);
        var rb = root.AddComponent<Rigidbody>();
        var wheel = new GameObject("wheel");
        wheel.transform.SetParent(root.transform);
        wheel.transform.localPosition = new Vector3(0, -0.5f, 0);
        wheel.AddComponent<SphereCollider>().radius = 0.5f;
        Step(150);
        Assert.Same(rb, wheel.GetComponent<SphereCollider>()!.attachedRigidbody);
        // The wheel's centre is 0.5 below the root and its radius is 0.5, so the root rests at 1.
        Assert.InRange(root.transform.position.Y, 0.95f, 1.05f); // the wheel carries it
        rb.enabled = false;
        Step(20);
        Assert.Null(wheel.GetComponent<SphereCollider>()!.attachedRigidbody);
        // With its body disabled nothing moves the root any more, so it keeps its height.
        Assert.InRange(root.transform.position.Y, 0.95f, 1.05f);
    }

    // a box at the body's own pose, and one set off from it
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0f, true)]
    [InlineData(0.3f, false)]
    [InlineData(0.3f, true)]
    public void Collider_of_a_body_that_goes_stays_behind_as_a_solid(float offset, bool destroy)
    {
        Ground();
        // The body is shifted by -offset and its box by +offset, so the solid is centred on x = 0
        // in every case, right under the ball.
        var rb = Body("box", new Vector3(-offset, 0.5f, 0));
        rb.GetComponent<BoxCollider>()!.center = new Vector3(offset, 0, 0);
        Step(50);
        // Destroys the Rigidbody component alone; the object and its collider live on.
        if (destroy) EngineObject.Destroy(rb); else rb.enabled = false;
        Step();
        var ball = Body("sphere", new Vector3(0, 3, 0));
        Step(100);
        // The box top is at 1 and the ball's radius is 0.5, so it rests at 1.5; on the ground it
        // would be at 0.5.
        Assert.InRange(ball.transform.position.Y, 1.4f, 1.6f); // on the box, not on the ground
    }

    [Fact]
    public void Sleep_and_wake_up()
    {
        var rb = Body("sphere", new Vector3(0, 10, 0));
        Step();
        rb.Sleep();
        Step(2);
        Assert.True(rb.IsSleeping());
        float y = rb.position.Y;
        Step(10);
        // Exact equality is meant: a sleeping body must not move at all, even under gravity.
        Assert.Equal(y, rb.position.Y);
        rb.WakeUp();
        Step(10);
        Assert.False(rb.IsSleeping());
        Assert.True(rb.position.Y < y);
    }
}
