/*
 * Builds chains of hinged bars in a headless engine and checks that they hold together, can be
 * rewired, and come apart or stay pinned when one side goes away. Segment lays a bar along X and
 * hooks it to another body or to the world, Gap measures how far a hinge has opened, and Joined
 * looks through the simulation's own constraints. The tests change components and then step the
 * host before they judge the hinges. The last one holds a chain stretched and watches how far its
 * tip travels once let go.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.Physics;

public class HingeJointTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    public void Dispose() => host.Dispose();

    void Step(int n = 1) => host.StepFrames(n, 0.02f);

    // a 1-unit bar along X, hinged at its left end about Z
    static HingeJoint Segment(string name, float leftX, Rigidbody? connectTo)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(leftX + 0.5f, 0, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 0.2f, 0.2f);
        go.AddComponent<Rigidbody>();
        var h = go.AddComponent<HingeJoint>();
        // The anchor is local to the bar: the centre sits at leftX + 0.5, so -0.5 puts the hinge
        // at world x = leftX.
        h.anchor = new Vector3(-0.5f, 0, 0);
        h.axis = Vector3.UnitZ;
        h.connectedBody = connectTo;
        return h;
    }

    /// <summary>
    /// A joint with no connected body is measured against the world origin, so this only works for
    /// a first segment built with leftX 0. Otherwise the hinge point is taken to be the right end
    /// of a 1-unit bar, local x = 0.5.
    /// </summary>
    static float Gap(HingeJoint h)
    {
        var own = h.transform.TransformPoint(h.anchor);
        var other = h.connectedBody is { } rb ? rb.transform.TransformPoint(new Vector3(0.5f, 0, 0)) : Vector3.Zero;
        return Vector3.Distance(own, other);
    }

    static bool Joined(Rigidbody a, Rigidbody b)
    {
        // Needs a live simulation body on a. The other body may stand on either side of a
        // constraint, so both ends are compared.
        foreach (var c in a.body!.Constraints)
            if (c.Body1 == b.body || c.Body2 == b.body) return true;
        return false;
    }

    [Fact]
    public void Chain_swings_under_gravity_and_stays_connected()
    {
        var s1 = Segment("s1", 0, null);
        var s2 = Segment("s2", 1, s1.GetComponent<Rigidbody>());
        var s3 = Segment("s3", 2, s2.GetComponent<Rigidbody>());
        Step(200);
        // The bars start level at y = 0. Hanging straight down, the third centre would be at -2.5,
        // so -1 leaves room for a chain that is still swinging.
        Assert.True(s3.transform.position.Y < -1f, "the chain hangs down");
        foreach (var h in new[] { s1, s2, s3 }) Assert.True(Gap(h) < 0.05f, $"{h.name} gap {Gap(h)}");
        Assert.All(new[] { s1, s2, s3 }, h => Assert.True(h.isConnected));
    }

    [Fact]
    public void Inserting_a_segment_by_rewiring_keeps_the_chain_connected_without_stale_hinges()
    {
        var s1 = Segment("s1", 0, null);
        var s2 = Segment("s2", 1, s1.GetComponent<Rigidbody>());
        var tip = Segment("tip", 2, s2.GetComponent<Rigidbody>());
        Step(50);
        var all = new[] { s1, s2, tip };
        // freeze, straighten, insert a segment before the tip, rewire, release a frame later (as the arm chain does)
        foreach (var h in all) h.GetComponent<Rigidbody>()!.isKinematic = true;
        // Centres go back to 0.5, 1.5 and 2.5, which closes the hinges along a straight line
        // before the new bar is fitted.
        for (int i = 0; i < all.Length; i++) all[i].transform.SetPositionAndRotation(new Vector3(i + 0.5f, 0, 0), Quaternion.Identity);
        var inserted = Segment("inserted", 2, s2.GetComponent<Rigidbody>());
        inserted.GetComponent<Rigidbody>()!.isKinematic = true;
        // The inserted bar takes the tip's old place at 2.5 and ends at x = 3. Moving the tip to
        // 3.5 puts its anchor at that same point, so the rewired hinge starts without a gap.
        tip.transform.position = new Vector3(3.5f, 0, 0);
        tip.connectedBody = inserted.GetComponent<Rigidbody>();
        Step();
        foreach (var h in new[] { s1, s2, inserted, tip })
        {
            var rb = h.GetComponent<Rigidbody>()!;
            rb.isKinematic = false;
            rb.WakeUp();
        }
        Step(300);
        foreach (var h in new[] { s1, s2, inserted, tip }) Assert.True(Gap(h) < 0.05f, $"{h.name} gap {Gap(h)}");
        Assert.False(Joined(tip.GetComponent<Rigidbody>()!, s2.GetComponent<Rigidbody>()!), "the old tip hinge is gone");
        Assert.True(Joined(tip.GetComponent<Rigidbody>()!, inserted.GetComponent<Rigidbody>()!));
        Assert.True(tip.transform.position.Y < -2f, "four segments hang down");
    }

    [Theory]
    [InlineData("disable joint")]
    [InlineData("destroy connected body")]
    [InlineData("disable connected body")]
    public void Removing_either_side_removes_the_hinge(string how)
    {
        var top = Segment("top", 0, null);
        var low = Segment("low", 1, top.GetComponent<Rigidbody>());
        Step(5);
        var lowBody = low.GetComponent<Rigidbody>()!;
        switch (how)
        {
            case "disable joint": low.enabled = false; break;
            case "destroy connected body": EngineObject.Destroy(top.gameObject); break;
            case "disable connected body": top.GetComponent<Rigidbody>()!.enabled = false; break;
        }
        Step();
        // Taken one step after the removal, as the point the anchor must keep to if the hinge now
        // holds on to the world.
        var pinned = low.transform.TransformPoint(low.anchor);
        Step(60);
        Assert.False(low.isConnected && how != "destroy connected body");
        if (how == "destroy connected body")
        {
            // a destroyed connected body leaves the hinge holding on to the world where it was
            Assert.True(low.isConnected);
            Assert.True(Vector3.Distance(low.transform.TransformPoint(low.anchor), pinned) < 0.05f);
            // This bar has a single hinge, and that hinge shows up as two constraints on the body.
            Assert.Equal(2, lowBody.body!.Constraints.Count);
        }
        else
        {
            Assert.Empty(lowBody.body!.Constraints);
            // Two bars still hanging from the origin could take this centre no lower than -1.5, so
            // -3 proves that nothing holds it.
            Assert.True(lowBody.position.Y < -3f, "falls freely");
        }
    }

    /// <summary>
    /// A weightless chain of three bars pinned to the world, its tip held a little beyond the chain's reach (the
    /// hinges pulling on it), then let go at rest: the tip only closes that gap, it is not flung by the old pull.
    /// </summary>
    [Theory]
    [InlineData("kinematic")]
    [InlineData("frozen axes")]
    public void A_body_let_go_after_being_held_against_a_taut_chain_only_closes_the_gap(string hold)
    {
        var s1 = Segment("s1", 0, null);
        var s2 = Segment("s2", 1, s1.GetComponent<Rigidbody>());
        var tip = Segment("tip", 2, s2.GetComponent<Rigidbody>());
        var bodies = new[] { s1, s2, tip }.Select(h => h.GetComponent<Rigidbody>()!).ToArray();
        // Without gravity the hinges are the only thing that can pull on the bars.
        foreach (var b in bodies) { b.useGravity = false; b.drag = 2f; b.angularDrag = 4f; }
        var tipBody = bodies[2];
        Step();
        const float gap = 0.05f;
        if (hold == "kinematic") tipBody.isKinematic = true;
        else tipBody.constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotation;
        // The chain reaches x = 3 when straight; this asks the tip's end to be at 3.05.
        tipBody.position += new Vector3(gap, 0, 0);
        for (int i = 0; i < 50; i++)
        {
            Step();
            // Speeds are cleared after each step, so the bars are at rest on release and any later
            // movement comes from the hinges.
            foreach (var b in bodies) b.velocity = b.angularVelocity = Vector3.Zero;
        }
        var held = tipBody.position;

        if (hold == "kinematic") tipBody.isKinematic = false;
        else tipBody.constraints = RigidbodyConstraints.None;
        float worst = 0f;
        for (int i = 0; i < 100; i++)
        {
            Step();
            // Keeps the farthest distance, not the last one, so a tip that is flung out and drawn
            // back still fails.
            worst = MathF.Max(worst, Vector3.Distance(tipBody.position, held));
        }
        Assert.True(worst < gap * 1.5f, hold + ": the tip moved " + worst + " after a " + gap + " stretch");
    }
}
