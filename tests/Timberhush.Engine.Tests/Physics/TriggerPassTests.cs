/*
 * Drives a seeded random scene of 36 colliders for 400 steps and compares the trigger callbacks
 * with a brute-force answer worked out from the world shapes. Make builds the items, Change alters
 * them between steps, and Touching gives the expected state of a pair. Each Listener turns its
 * callbacks into a set of names that the test reads back. The order within a step matters: stays
 * are cleared, the host steps, the results are compared, and only then are the items changed for
 * the next step.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.Physics;

using Physics = Timberhush.Engine.Physics;

/// <summary>
/// The trigger pass keeps candidate pairs by loose bounds and tests only pairs with a side that moved;
/// these runs check it against testing every pair at every step, through slow drifts (inside the loose
/// bounds), jumps, turns, growing and shrinking shapes (some wider than the broad phase's sorted list
/// takes), trigger flags flipped, and colliders hidden; queries are checked the same way.
/// </summary>
public class TriggerPassTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    /// <summary>What one object heard: whom it touches now, and the stays of the last step.</summary>
    sealed class Listener : Behaviour
    {
        /// <summary>
        /// Lives across steps and changes only by enter and exit, whereas stays is cleared by the
        /// test before each step.
        /// </summary>
        public readonly HashSet<string> touching = new();
        public readonly HashSet<string> stays = new();
        /// <summary>
        /// Callbacks arriving out of order are collected here, and the test asserts after each step
        /// that there are none.
        /// </summary>
        public readonly List<string> faults = new();

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (!touching.Add(other.name)) faults.Add($"{name} entered {other.name} twice");
        }

        protected internal override void OnTriggerStay(Collider other)
        {
            if (!touching.Contains(other.name)) faults.Add($"{name} stays in {other.name} before entering");
            stays.Add(other.name);
        }

        protected internal override void OnTriggerExit(Collider other)
        {
            if (!touching.Remove(other.name)) faults.Add($"{name} left {other.name} without entering");
        }
    }

    sealed class Item
    {
        public GameObject go = null!;
        public Collider collider = null!;
        public Listener listener = null!;
        /// <summary>
        /// Added to the position on each step while the object is active: up to 0.03 along x and z
        /// and 0.009 along y.
        /// </summary>
        public Vector3 drift;
    }

    static Item Make(Random r, int i)
    {
        // Names must be unique, because listeners, queries and the expected sets all identify an
        // object by its name.
        var go = new GameObject("o" + i);
        go.transform.position = new Vector3(Next(r, -4, 4), Next(r, 0, 1.5f), Next(r, -4, 4));
        Collider c = (i % 3) switch
        {
            0 => go.AddComponent<BoxCollider>(),
            1 => go.AddComponent<SphereCollider>(),
            _ => go.AddComponent<CapsuleCollider>(),
        };
        Resize(r, c);
        // Even indexes start as triggers and odd ones with a chance of one in three. Since shapes
        // go by i % 3, each shape gets both even and odd indexes.
        c.isTrigger = i % 2 == 0 || r.Next(3) == 0;
        var item = new Item { go = go, collider = c, listener = go.AddComponent<Listener>() };
        item.drift = new Vector3(Next(r, -1, 1), Next(r, -0.3f, 0.3f), Next(r, -1, 1)) * 0.03f;
        return item;
    }

    static void Resize(Random r, Collider c)
    {
        switch (c)
        {
            case BoxCollider b:
                // one box in eight is wide, as the ground and walls are
                float wide = r.Next(8) == 0 ? Next(r, 3f, 7f) : Next(r, 0.2f, 1.6f);
                b.size = new Vector3(wide, Next(r, 0.2f, 1.6f), Next(r, 0.1f, 1.6f));
                break;
            case SphereCollider s: s.radius = Next(r, 0.1f, 0.8f); break;
            // Height is drawn independently of radius, so a capsule can be shorter than its own
            // diameter, for example height 0.2 with radius 0.5.
            case CapsuleCollider k: k.radius = Next(r, 0.1f, 0.5f); k.height = Next(r, 0.2f, 2.5f); k.direction = r.Next(3); break;
        }
    }

    static float Next(Random r, float lo, float hi) => lo + (float)r.NextDouble() * (hi - lo);

    static void Change(Random r, Item it)
    {
        var t = it.go.transform;
        if (it.go.activeSelf) t.position += it.drift; // most steps: a slow drift, well inside the loose bounds
        // Only 0 to 7 have a case, so 32 draws in 40 leave just the drift. With 36 items that
        // makes about seven larger changes per step. They apply to hidden items too, so an object
        // can reappear somewhere else or with another size.
        switch (r.Next(40))
        {
            case 0: t.position = new Vector3(Next(r, -4, 4), Next(r, 0, 1.5f), Next(r, -4, 4)); break;
            case 1: t.rotation = Quaternion.CreateFromYawPitchRoll(Next(r, 0, 6.3f), Next(r, 0, 6.3f), Next(r, 0, 6.3f)); break;
            case 2: Resize(r, it.collider); break;
            case 3: t.localScale = new Vector3(Next(r, 0.3f, 2f)); break;
            case 4: it.collider.isTrigger = !it.collider.isTrigger; break;
            case 5: it.go.SetActive(!it.go.activeSelf); break;
            case 6: it.collider.enabled = !it.collider.enabled; break;
            case 7: it.drift = -it.drift; break;
        }
    }

    static bool Live(Item it) => it.go.activeInHierarchy && it.collider.enabled;

    static bool Touching(Item a, Item b)
    {
        // A pair counts only if both sides are live and at least one is a trigger; two solids
        // never do, however deep they overlap.
        if (!Live(a) || !Live(b) || (!a.collider.isTrigger && !b.collider.isTrigger)) return false;
        a.collider.GetWorldShape(out var sa);
        b.collider.GetWorldShape(out var sb);
        return ShapeMath.Overlap(sa, sb);
    }

    static bool Overlaps(Item it, in WorldShape probe)
    {
        it.collider.GetWorldShape(out var s);
        return ShapeMath.Overlap(s, probe);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Reports_match_testing_every_pair_at_every_step(int seed)
    {
        var r = new Random(seed);
        var items = new Item[36];
        for (int i = 0; i < items.Length; i++) items[i] = Make(r, i);
        // Holds last step's result for each ordered pair. It starts all false, so no stay is
        // expected on the first step.
        var before = new bool[items.Length, items.Length];
        for (int step = 0; step < 400; step++)
        {
            foreach (var it in items) it.listener.stays.Clear();
            host.StepFrames(1, 0.02f);
            int pairs = 0;
            for (int i = 0; i < items.Length; i++)
            {
                var a = items[i];
                Assert.Empty(a.listener.faults);
                // Visits both orders of a pair because each side has its own listener, while pairs
                // counts only i < j: items 2 and 5 are checked twice and counted once.
                for (int j = 0; j < items.Length; j++)
                {
                    if (i == j) continue;
                    var b = items[j];
                    bool now = Touching(a, b);
                    if (now && i < j) pairs++;
                    Assert.True(now == a.listener.touching.Contains(b.go.name), $"step {step}: {a.go.name} with {b.go.name} should {(now ? "" : "not ")}touch");
                    // a stay comes on every step after the enter, to live listeners only
                    bool stay = now && before[i, j] && Live(a);
                    Assert.True(stay == a.listener.stays.Contains(b.go.name), $"step {step}: {a.go.name} should {(stay ? "" : "not ")}stay in {b.go.name}");
                    before[i, j] = now;
                }
            }
            Assert.Equal(pairs, PhysicsWorld.Require().TriggerPairCount);
            // Changes come after the comparison, so Touching above saw the same shapes as the
            // trigger pass did. The query below runs before the next step and must therefore
            // already find the shapes as changed here.
            foreach (var it in items) Change(r, it);

            var probe = WorldShape.Sphere(new Vector3(Next(r, -5, 5), Next(r, -0.5f, 2), Next(r, -5, 5)), Next(r, 0.1f, 1.5f));
            var found = Physics.OverlapSphere(probe.center, probe.radius, Physics.AllLayers, QueryTriggerInteraction.Collide).Select(c => c.name).ToHashSet();
            var expected = items.Where(it => Live(it) && Overlaps(it, probe)).Select(it => it.go.name).ToHashSet();
            Assert.True(expected.SetEquals(found), $"step {step}: the query found {string.Join(",", found)}, not {string.Join(",", expected)}");
        }
    }
}
