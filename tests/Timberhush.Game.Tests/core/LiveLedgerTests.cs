/*
 * Tests the bookkeeping in LiveLedger through a small component and ledger pair. Tally joins its
 * host's ledger in Awake and leaves in OnDestroy, and TallyLedger exposes the protected add,
 * remove and sum steps. Tests then check the number listed and the total after a double join, a
 * destroy, a scene unload and a change of host.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Core;

/// <summary>The per-host list of live components behind the log and belt ledgers.</summary>
public class LiveLedgerTests : CoreTestBase
{
    sealed class Tally : Behaviour
    {
        public int count = 1;
        /// <summary>
        /// Both lookups use the host that is current at that moment and do nothing if there is no
        /// host or ledger.
        /// </summary>
        protected override void Awake() => EngineHost.Current?.GetSystem<TallyLedger>()?.Join(this);
        protected override void OnDestroy() => EngineHost.Current?.FindSystem<TallyLedger>()?.Leave(this);
    }

    sealed class TallyLedger : LiveLedger<Tally>, IEngineSystem
    {
        public int Order => 0;
        public int Listed => Items.Count;
        public void Join(Tally t) => Add(t);
        public void Leave(Tally t) => Remove(t);
        public int Total => Sum(static t => t.count);
    }

    static Tally Make(string scene, int count)
    {
        var t = new GameObject(scene + count).AddComponent<Tally>();
        // The count is set after the component is added. That works because the ledger stores the
        // component and reads its count when Total is asked for.
        t.count = count;
        return t;
    }

    [Fact]
    public void A_member_joins_once_and_a_destroyed_one_stops_counting()
    {
        var a = Make("A", 2);
        Make("A", 5);
        // Joins a second time on purpose: the total must stay 2 + 5 = 7, not 9.
        host.GetSystem<TallyLedger>().Join(a);
        var ledger = host.GetSystem<TallyLedger>();
        Assert.Equal((2, 7), (ledger.Listed, ledger.Total));

        EngineObject.Destroy(a.gameObject);
        // A destroyed object leaves the ledger by the end of the next frame, so a step is needed
        // before counting.
        host.StepFrames(1);
        Assert.Equal((1, 5), (ledger.Listed, ledger.Total));
    }

    [Fact]
    public void Members_a_scene_unload_left_behind_are_dropped_with_it()
    {
        host.Scenes.Register("Level", _ => { Make("L", 3); Make("L", 4); });
        host.Scenes.Register("Empty", _ => { });
        host.Scenes.Load("Level");
        host.StepFrames(1);
        var ledger = host.GetSystem<TallyLedger>();
        Assert.Equal(7, ledger.Total);

        host.Scenes.Load("Empty");
        host.StepFrames(1);
        Assert.Equal((0, 0), (ledger.Listed, ledger.Total));
    }

    [Fact]
    public void Each_host_keeps_its_own_list()
    {
        Make("A", 2);
        var first = host.GetSystem<TallyLedger>();
        using var other = EngineHost.CreateHeadless();
        // Creating the second host made it current, so this member goes to its ledger and the
        // first total stays 2.
        Make("B", 9);
        Assert.Equal(9, other.GetSystem<TallyLedger>().Total);
        Assert.Equal(2, first.Total);
    }
}
