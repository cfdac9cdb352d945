/*
 * Checks which trigger callbacks arrive, in what order and on which step, in small hand-built
 * scenes. Volume makes a box with a Recorder, which writes its callbacks as text to the shared
 * static log. Step advances the host by frames of 0.02 seconds, and Take returns the log and
 * empties it, so an assertion sees only what came since the previous Take. The allocation test
 * uses Counter instead, because building the log's strings would itself allocate.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.Physics;

public class TriggerTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    /// <summary>
    /// Static so that recorders, which are created by AddComponent, can reach it without a
    /// reference to the test. xUnit makes a new instance for each test and runs the tests of one
    /// class one after another, so clearing it in the constructor is enough.
    /// </summary>
    static readonly List<string> log = new();

    public TriggerTests() => log.Clear();
    public void Dispose() => host.Dispose();

    sealed class Recorder : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => log.Add($"{name}.Enter({other.name})");
        protected internal override void OnTriggerStay(Collider other) => log.Add($"{name}.Stay({other.name})");
        protected internal override void OnTriggerExit(Collider other) => log.Add($"{name}.Exit({other.name})");
    }

    static GameObject Volume(string name, Vector3 at, bool trigger = true)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().isTrigger = trigger;
        go.AddComponent<Recorder>();
        return go;
    }

    void Step(int n = 1) => host.StepFrames(n, 0.02f);

    string[] Take()
    {
        var a = log.ToArray();
        log.Clear();
        return a;
    }

    [Fact]
    public void Overlap_reports_enter_to_both_sides_then_stay_every_step_then_exit_when_moved_away()
    {
        var zone = Volume("zone", Vector3.Zero);
        var body = Volume("body", new Vector3(5, 0, 0), trigger: false);
        Step();
        Assert.Empty(Take());

        body.transform.position = new Vector3(0.5f, 0, 0); // moved by code, no rigid body
        Step();
        // The exact match also shows that the step of the enter brings no stay.
        Assert.Equal(new[] { "zone.Enter(body)", "body.Enter(zone)" }, Take());
        Step(3);
        // One stay for each of the three steps; only the zone's side is counted here.
        Assert.Equal(3, Take().Count(e => e == "zone.Stay(body)"));

        body.transform.position = new Vector3(3, 0, 0);
        Step();
        // The step that reports the exit brings no stay either, and the next step is silent
        // because the pair is gone.
        Assert.Equal(new[] { "zone.Exit(body)", "body.Exit(zone)" }, Take());
        Step();
        Assert.Empty(Take());
    }

    public static TheoryData<string> Removals => new() { "hide", "disable collider", "destroy", "hide parent" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_a_collider_inside_a_trigger_reports_exit_at_the_next_step(string how)
    {
        var parent = new GameObject("parent");
        Volume("zone", Vector3.Zero);
        var visitor = Volume("visitor", Vector3.Zero, trigger: false);
        visitor.transform.SetParent(parent.transform);
        Step();
        // Drops the enter events, so that what follows holds only the effects of the removal.
        Take();

        switch (how)
        {
            case "hide": visitor.SetActive(false); break;
            case "disable collider": visitor.GetComponent<BoxCollider>()!.enabled = false; break;
            case "destroy": EngineObject.Destroy(visitor); break;
            case "hide parent": parent.SetActive(false); break;
        }
        Assert.Empty(Take()); // nothing at once
        Step();
        var events = Take();
        // Holds for the destroyed visitor as well, so its name must still be readable when the
        // exit is delivered.
        Assert.Contains("zone.Exit(visitor)", events);
        // the visitor's own behaviour hears of it too unless it was destroyed
        Assert.Equal(how != "destroy", events.Contains("visitor.Exit(zone)"));
        Step(2);
        Assert.Empty(Take());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Re_enabling_while_overlapping_reports_enter_again(bool sameFrame)
    {
        Volume("zone", Vector3.Zero);
        var visitor = Volume("visitor", new Vector3(0.2f, 0, 0), trigger: false);
        Step();
        Take();
        visitor.SetActive(false);
        // With a step in between, the exit is reported there and thrown away, leaving only the
        // enters. Without one, no step ever sees the visitor hidden, yet the exit must still come,
        // and before the new enter.
        if (!sameFrame) { Step(); Take(); }
        visitor.SetActive(true);
        Step();
        var events = Take();
        Assert.Equal(sameFrame, events.Contains("zone.Exit(visitor)"));
        Assert.Contains("zone.Enter(visitor)", events);
        Assert.Contains("visitor.Enter(zone)", events);
        if (sameFrame) Assert.True(Array.IndexOf(events, "zone.Exit(visitor)") < Array.IndexOf(events, "zone.Enter(visitor)"));
    }

    [Fact]
    public void Listener_added_to_an_object_already_inside_hears_stays_from_the_next_step_and_none_once_removed()
    {
        var zone = new GameObject("zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        var visitor = new GameObject("visitor");
        visitor.transform.position = new Vector3(0.3f, 0, 0);
        visitor.AddComponent<SphereCollider>();
        // The pair forms while nobody listens, so the enter has already passed when the Recorder
        // is added and only stays are left to hear.
        Step(2);
        var ear = zone.AddComponent<Recorder>();
        Step(2);
        Assert.Equal(new[] { "zone.Stay(visitor)", "zone.Stay(visitor)" }, Take());
        // Removes only the listener; both colliders stay and go on overlapping.
        EngineObject.Destroy(ear);
        Step(2);
        Assert.Empty(Take());
    }

    [Fact]
    public void Two_triggers_report_to_each_other_but_two_solids_do_not()
    {
        Volume("a", Vector3.Zero);
        Volume("b", new Vector3(0.5f, 0, 0));
        // Placed 0.5 apart like a and b, so the trigger flag is all that separates the silent pair
        // from the reporting one.
        Volume("c", new Vector3(10, 0, 0), trigger: false);
        Volume("d", new Vector3(10.5f, 0, 0), trigger: false);
        Step();
        Assert.Equal(new[] { "a.Enter(b)", "b.Enter(a)" }, Take());
    }

    [Fact]
    public void Colliders_of_one_object_or_one_body_never_pair()
    {
        var go = Volume("x", Vector3.Zero);
        go.AddComponent<SphereCollider>();
        var rb = new GameObject("rb");
        rb.AddComponent<Rigidbody>().useGravity = false;
        var child = Volume("child", Vector3.Zero);
        child.transform.SetParent(rb.transform);
        rb.AddComponent<BoxCollider>();
        // Takes the child along, so its trigger still overlaps the body's own box, while the whole
        // group is far from x and cannot pair with it.
        rb.transform.position = new Vector3(20, 0, 0);
        Step(2);
        Assert.Empty(Take());
    }

    [Fact]
    public void Volume_moved_by_a_routine_enters_and_leaves_a_static_solid()
    {
        // Has no Recorder, so only the zone's side appears in the log.
        var wall = new GameObject("wall");
        wall.AddComponent<BoxCollider>().size = new Vector3(1, 4, 4);
        var zone = Volume("zone", new Vector3(-5, 0, 0));
        zone.GetComponent<BoxCollider>()!.size = new Vector3(0.5f, 0.5f, 0.5f);
        // Moves the zone from x = -5 to 5 in steps of 0.1. The half widths are 0.5 and 0.25, so
        // the two overlap while x lies between about -0.75 and 0.75, a span of some fifteen steps
        // that cannot be jumped over.
        for (int i = 0; i < 100; i++)
        {
            zone.transform.position += new Vector3(0.1f, 0, 0); // as a tween or an agent would
            Step();
        }
        var events = Take().Where(e => !e.Contains("Stay")).ToArray();
        Assert.Equal(new[] { "zone.Enter(wall)", "zone.Exit(wall)" }, events);
    }

    [Fact]
    public void Rigid_body_falling_through_a_trigger_enters_and_exits()
    {
        var zone = Volume("zone", new Vector3(0, 0, 0));
        zone.GetComponent<BoxCollider>()!.size = new Vector3(4, 1, 4);
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0, 3, 0);
        ball.AddComponent<SphereCollider>().radius = 0.25f;
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<Recorder>();
        // Two seconds of falling. The ball touches the zone from y = 0.75 down to -0.75, so it has
        // to fall 3.75 to leave, which takes about 0.87 seconds at 9.81 metres per second squared.
        Step(100);
        var events = Take().Where(e => !e.Contains("Stay")).ToArray();
        Assert.Equal(new[] { "zone.Enter(ball)", "ball.Enter(zone)", "zone.Exit(ball)", "ball.Exit(zone)" }, events);
    }

    [Fact]
    public void Steady_overlaps_allocate_nothing_per_step()
    {
        // Neighbours stand 0.5 apart and overlap, so stays keep coming between the triggers
        // themselves, whatever the mover does.
        for (int i = 0; i < 50; i++)
        {
            var z = new GameObject("z" + i);
            z.transform.position = new Vector3(i * 0.5f, 0, 0);
            z.AddComponent<BoxCollider>().isTrigger = true;
            z.AddComponent<Counter>();
        }
        var mover = new GameObject("mover");
        mover.AddComponent<SphereCollider>();
        mover.AddComponent<Counter>();
        // Lets first-time allocations happen before the measurement starts.
        Step(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            // Travels along the row, so the measured span holds enters and exits as well as stays.
            mover.transform.position = new Vector3(i * 0.5f, 0, 0);
            Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that callbacks really ran; without them the zero above would prove nothing.
        Assert.True(Counter.events > 50);
    }

    sealed class Counter : Behaviour
    {
        public static int events;
        protected internal override void OnTriggerEnter(Collider other) => events++;
        protected internal override void OnTriggerStay(Collider other) => events++;
        protected internal override void OnTriggerExit(Collider other) => events++;
    }
}
