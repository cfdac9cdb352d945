using System.Numerics;

namespace Timberhush.Engine.Tests.Physics;

/// <summary>Colliders of pooled objects are disabled and enabled again (or hidden and shown) all through play.</summary>
public class ColliderReuseTests : IDisposable
{
    const int Cycles = 100;

    readonly EngineHost host = EngineHost.CreateHeadless();
    public void Dispose() => host.Dispose();

    sealed class Counter : Behaviour
    {
        public int enters, exits;
        public readonly List<string> log = new();
        public bool logging;
        protected internal override void OnTriggerEnter(Collider other) { enters++; if (logging) log.Add("Enter"); }
        protected internal override void OnTriggerExit(Collider other) { exits++; if (logging) log.Add("Exit"); }
    }

    void Step(int n = 1) => host.StepFrames(n, 0.02f);

    PhysicsWorld World => host.GetSystem<PhysicsWorld>();

    /// <summary>A box at the origin of the given kind, with a sphere overlapping it that listens (a trigger when the box is solid).</summary>
    static (BoxCollider box, Counter visitor) Scene(string kind)
    {
        var go = new GameObject(kind);
        go.transform.position = new Vector3(0.3f, 0, 0);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = kind == "trigger";
        if (kind == "solid on kinematic body") go.AddComponent<Rigidbody>().isKinematic = true;
        var v = new GameObject("visitor");
        v.AddComponent<SphereCollider>().isTrigger = kind != "trigger";
        return (box, v.AddComponent<Counter>());
    }

    static void Toggle(BoxCollider box, bool hideObject, bool on)
    {
        if (hideObject) box.gameObject.SetActive(on);
        else box.enabled = on;
    }

    /// <summary>Warm-up and measured cycles run by the last <see cref="MeasureCycles"/>.</summary>
    int cyclesRun;

    long MeasureCycles(BoxCollider box, bool hideObject)
    {
        cyclesRun = 5;
        for (int i = 0; i < 5; i++) { Toggle(box, hideObject, false); Step(); Toggle(box, hideObject, true); Step(); }
        // The solver's worker threads hand the main thread a share of the step at random, and that share can
        // grow a Jitter2 buffer once; a cost of the cycle itself shows in every window, so the least counts.
        long least = long.MaxValue;
        for (int window = 0; window < 3 && least > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Cycles; i++) { Toggle(box, hideObject, false); Step(); Toggle(box, hideObject, true); Step(); }
            cyclesRun += Cycles;
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    [Theory]
    [InlineData("trigger", false)]
    [InlineData("trigger", true)]
    [InlineData("static solid", false)]
    [InlineData("static solid", true)]
    [InlineData("solid on kinematic body", false)]
    public void Warm_disable_enable_cycles_allocate_nothing_and_report_exit_and_enter_each_time(string kind, bool hideObject)
    {
        var (box, visitor) = Scene(kind);
        Step();
        int simBodies = World.Simulation.RigidBodies.Count;
        int enters = visitor.enters, exits = visitor.exits;

        long bytes = MeasureCycles(box, hideObject);

        Assert.Equal(0, bytes);
        Assert.Equal(cyclesRun, visitor.enters - enters);
        Assert.Equal(cyclesRun, visitor.exits - exits);
        Assert.Equal(simBodies, World.Simulation.RigidBodies.Count); // nothing left behind in the simulation
        if (kind == "static solid") Assert.Single(box.staticBody!.Shapes);
        if (kind == "solid on kinematic body") Assert.Single(box.GetComponent<Rigidbody>()!.body!.Shapes);
    }

    [Fact]
    public void A_trigger_made_disabled_allocates_nothing_when_first_enabled_and_first_touched()
    {
        // a pooled log: copies of a template whose trigger is off until the log rides a belt
        var template = new GameObject("log");
        template.AddComponent<BoxCollider>().isTrigger = true;
        template.GetComponent<BoxCollider>()!.enabled = false;
        template.SetActive(false);
        var visitor = new GameObject("visitor");
        visitor.AddComponent<SphereCollider>();
        var counter = visitor.AddComponent<Counter>();
        const int PerWindow = 20;
        var logs = new BoxCollider[PerWindow * 4];
        for (int i = 0; i < logs.Length; i++)
        {
            var copy = EngineObject.Instantiate(template);
            copy.transform.position = new Vector3(0.2f, 0, 0);
            copy.SetActive(true);
            logs[i] = copy.GetComponent<BoxCollider>()!;
        }
        // each rides once: on, touches the visitor, off again at the end of the belt
        void Ride(BoxCollider log) { log.enabled = true; Step(); log.enabled = false; Step(); }
        Step();
        for (int i = 0; i < PerWindow; i++) Ride(logs[i]);

        long least = long.MaxValue;
        for (int window = 1; window < 4; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = window * PerWindow; i < (window + 1) * PerWindow; i++) Ride(logs[i]);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(logs.Length, counter.enters);
    }

    [Fact]
    public void Hidden_and_shown_kinematic_body_allocates_only_the_new_simulation_body()
    {
        var (box, visitor) = Scene("solid on kinematic body");
        Step();
        int simBodies = World.Simulation.RigidBodies.Count;

        long bytes = MeasureCycles(box, hideObject: true);

        // Jitter2 cannot take a removed body back; a new one costs it about 420 bytes, our side adds nothing
        Assert.InRange(bytes / Cycles, 0, 512);
        Assert.Equal(cyclesRun, visitor.exits);
        Assert.Equal(simBodies, World.Simulation.RigidBodies.Count);
        Assert.Single(box.GetComponent<Rigidbody>()!.body!.Shapes);
    }

    [Fact]
    public void Warm_collider_hidden_and_shown_within_one_frame_reports_exit_then_enter()
    {
        var (box, visitor) = Scene("trigger");
        Step();
        MeasureCycles(box, hideObject: true); // its proxy has been taken again many times
        visitor.logging = true;

        box.gameObject.SetActive(false);
        box.gameObject.SetActive(true);
        Step();
        Assert.Equal(new[] { "Exit", "Enter" }, visitor.log);
        Assert.Equal(2, World.ColliderCount); // the pending entry went, the new one stays

        visitor.log.Clear();
        box.gameObject.SetActive(false);
        Step();
        box.gameObject.SetActive(true);
        Step(3);
        Assert.Equal(new[] { "Exit", "Enter" }, visitor.log);
        Assert.Equal(2, World.ColliderCount);
    }

    [Fact]
    public void Static_collider_lets_a_body_through_while_disabled_and_comes_back_at_the_size_set_meanwhile()
    {
        var ground = new GameObject("ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(10, 1, 10); // top at 0.5
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0, 1.5f, 0);
        ball.AddComponent<SphereCollider>();
        var rb = ball.AddComponent<Rigidbody>();
        Step(40);
        Assert.InRange(ball.transform.position.Y, 0.95f, 1.05f);

        ground.enabled = false;
        Step(25);
        Assert.True(ball.transform.position.Y < 0f, $"still held at {ball.transform.position.Y}");

        rb.position = new Vector3(0, 3f, 0);
        rb.velocity = Vector3.Zero;
        ground.size = new Vector3(10, 3, 10); // top at 1.5
        ground.enabled = true;
        Step(100);
        Assert.InRange(ball.transform.position.Y, 1.95f, 2.05f);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("joins a body")]
    public void Kept_static_body_of_a_disabled_collider_leaves_the_simulation_when_no_longer_needed(string how)
    {
        int before = World.Simulation.RigidBodies.Count;
        var box = new GameObject("box").AddComponent<BoxCollider>();
        Step();
        box.enabled = false;
        Step();
        Assert.Equal(before + 1, World.Simulation.RigidBodies.Count); // kept, empty, for the next enable

        if (how == "destroyed") EngineObject.Destroy(box.gameObject);
        else
        {
            box.gameObject.AddComponent<Rigidbody>().isKinematic = true;
            box.enabled = true;
        }
        Step();
        Assert.Equal(before + (how == "destroyed" ? 0 : 1), World.Simulation.RigidBodies.Count);
        Assert.Null(box.parkedBody);
    }
}
