using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Timberhush.Bench;

/// <summary>
/// Jitter2 on its own with the field of <see cref="PhysicsBenchmarks"/>: the ground, 500 bodies steered
/// the same way (or left to rest) and, with <see cref="Volumes"/>, the 2,000 trigger volumes as static bodies whose contacts
/// a narrow-phase filter counts and drops (Jitter2's own way to a trigger). The engine's step is measured
/// against the matching run: bodies alone against "none", the whole step against "triggers".
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn, MaxColumn]
public class RawPhysicsBenchmarks
{
    const int ParallelWork = 128; // the engine's threshold for a parallel step

    World world = null!;
    RigidBody[] bodies = Array.Empty<RigidBody>();
    float[] phase = Array.Empty<float>();
    readonly TriggerCounter counter = new();
    float time;
    bool steered;

    [Params("ground", "air", "asleep")]
    public string Movers { get; set; } = "ground";

    [Params("none", "triggers")]
    public string Volumes { get; set; } = "none";

    [GlobalSetup]
    public void Setup()
    {
        var rand = new Random(7);
        world = new World { EnableAuxiliaryContactPoints = false };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(120, 1, 120));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        if (Volumes == "triggers")
        {
            for (int i = 0; i < 2000; i++)
            {
                var v = world.CreateRigidBody();
                RigidBodyShape s = (i % 3) switch
                {
                    0 => new BoxShape(1f),
                    1 => new SphereShape(0.5f),
                    _ => new CapsuleShape(0.5f, 1f),
                };
                v.AddShape(s);
                v.Position = new JVector(Next(rand, -50, 50), 0.5f, Next(rand, -50, 50));
                v.MotionType = MotionType.Static;
                counter.Volumes.Add(s);
            }
            world.NarrowPhaseFilter = counter;
        }
        else
        {
            // the same random sequence, so the bodies stand where they do with volumes
            for (int i = 0; i < 2000; i++) { Next(rand, -50, 50); Next(rand, -50, 50); }
        }
        bodies = new RigidBody[500];
        phase = new float[500];
        for (int i = 0; i < 500; i++)
        {
            var b = world.CreateRigidBody();
            float y = Movers == "air" ? 3f : 0.25f;
            b.Position = new JVector(Next(rand, -48, 48), y, Next(rand, -48, 48));
            b.AddShape(i % 2 == 0 ? new BoxShape(0.5f) : new SphereShape(0.25f));
            b.SetMassInertia(1f);
            b.AffectedByGravity = Movers != "air";
            b.DeactivationTime = TimeSpan.FromSeconds(1);
            bodies[i] = b;
            phase[i] = Next(rand, 0, 6.283f);
        }
        steered = Movers != "asleep";
        for (int i = 0; i < 100; i++) Step();
    }

    static float Next(Random r, float lo, float hi) => lo + (float)r.NextDouble() * (hi - lo);

    [Benchmark]
    public int Step()
    {
        time += 0.02f;
        for (int i = 0; i < bodies.Length && steered; i++)
        {
            float a = time + phase[i];
            var b = bodies[i];
            b.Velocity = new JVector(-MathF.Sin(a) * 2f, b.Velocity.Y, MathF.Cos(a) * 2f);
        }
        var raw = world.RawData;
        world.Step(0.02f, raw.ActiveContacts.Length + raw.ActiveConstraints.Length > ParallelWork);
        int seen = counter.Overlaps;
        counter.Overlaps = 0;
        return seen;
    }

    /// <summary>Counts overlaps with a volume and keeps them out of the solver.</summary>
    sealed class TriggerCounter : INarrowPhaseFilter
    {
        public readonly HashSet<RigidBodyShape> Volumes = new();
        public int Overlaps;

        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (!Volumes.Contains(a) && !Volumes.Contains(b)) return true;
            Overlaps++;
            return false;
        }
    }
}
