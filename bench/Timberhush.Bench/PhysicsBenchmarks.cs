using System.Numerics;
using BenchmarkDotNet.Attributes;
using Timberhush.Engine;

namespace Timberhush.Bench;

/// <summary>
/// One physics step (simulation, transform write-back and trigger pass) of a field with 2,000 static
/// trigger volumes (boxes, spheres, capsules; each with a behaviour that listens for enter and exit,
/// every tenth for stay as well) on a ground box, and 500 moving bodies. Target: at most 1 ms.
/// Scenarios: bodies sliding on the ground (500 resting contacts solved every step), bodies moving
/// in the air (no contacts), bodies left resting on the ground (asleep after a second), and volumes
/// moved by transforms with no bodies (trigger pass alone).
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn, MaxColumn]
public class PhysicsBenchmarks
{
    EngineHost host = null!;
    PhysicsWorld world = null!;
    Rigidbody[] bodies = Array.Empty<Rigidbody>();
    Transform[] movers = Array.Empty<Transform>();
    float[] phase = Array.Empty<float>();
    float time;
    bool steered;

    [Params("ground", "air", "asleep", "transforms")]
    public string Movers { get; set; } = "ground";

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = EngineHost.CreateHeadless();
        var rand = new Random(7);
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(120, 1, 120);
        for (int i = 0; i < 2000; i++)
        {
            var v = new GameObject("volume" + i);
            v.transform.position = new Vector3(Next(rand, -50, 50), 0.5f, Next(rand, -50, 50));
            Collider c = (i % 3) switch
            {
                0 => v.AddComponent<BoxCollider>(),
                1 => v.AddComponent<SphereCollider>(),
                _ => v.AddComponent<CapsuleCollider>(),
            };
            c.isTrigger = true;
            // most game volumes listen for enter and exit; some (stand-still zones, the vacuum) for stay too
            if (i % 10 == 0) v.AddComponent<StayCounter>();
            else v.AddComponent<Counter>();
        }
        bodies = new Rigidbody[Movers == "transforms" ? 0 : 500];
        movers = new Transform[500];
        phase = new float[500];
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("mover" + i);
            float y = Movers == "air" ? 3f : 0.25f;
            go.transform.position = new Vector3(Next(rand, -48, 48), y, Next(rand, -48, 48));
            if (i % 2 == 0) go.AddComponent<BoxCollider>().size = new Vector3(0.5f);
            else go.AddComponent<SphereCollider>().radius = 0.25f;
            if (Movers != "transforms")
            {
                var rb = go.AddComponent<Rigidbody>();
                rb.useGravity = Movers != "air";
                bodies[i] = rb;
            }
            movers[i] = go.transform;
            phase[i] = Next(rand, 0, 6.283f);
        }
        world = host.GetSystem<PhysicsWorld>();
        steered = Movers != "asleep";
        for (int i = 0; i < 100; i++) Step();
    }

    static float Next(Random r, float lo, float hi) => lo + (float)r.NextDouble() * (hi - lo);

    /// <summary>Each mover runs a circle of radius 2 at 2 units per second (the game steering them), then one step.</summary>
    [Benchmark]
    public int Step()
    {
        time += 0.02f;
        for (int i = 0; i < movers.Length && steered; i++)
        {
            float a = time + phase[i];
            var v = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)) * 2f;
            if (bodies.Length > 0)
            {
                var rb = bodies[i];
                rb.velocity = new Vector3(v.X, rb.velocity.Y, v.Z);
            }
            else movers[i].position += v * 0.02f;
        }
        world.FixedStep(0.02f);
        return world.TriggerPairCount;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    sealed class Counter : Behaviour
    {
        public int events;
        protected internal override void OnTriggerEnter(Collider other) => events++;
        protected internal override void OnTriggerExit(Collider other) => events++;
    }

    sealed class StayCounter : Behaviour
    {
        public int events;
        protected internal override void OnTriggerEnter(Collider other) => events++;
        protected internal override void OnTriggerStay(Collider other) => events++;
        protected internal override void OnTriggerExit(Collider other) => events++;
    }
}
