/*
 * Runs a multi-route delivery helper through whole trips on the navigation grid: choosing a route,
 * loading at its source, walking, unloading at its receiver, and waiting when a load is refused.
 * Worker builds the storages and the helper, and the tests then fill sources and advance frames
 * until a condition holds. The lists of sources and receivers are indexed by route number and
 * describe the scene built last. Saving is tested by building a second helper under the same save
 * keys after a restart.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Helpers;

public class FullCircuitHelperTests : HelperTestBase
{
    readonly List<MachineOutputStorage> sources = new();
    readonly List<MachineInputStorage> receivers = new();

    /// <summary>
    /// Routes lie 6 apart on X, with each receiver 10 further along Z than its source. A storage
    /// trigger reaches 1.5 from its centre, so the loading and unloading spots, 1 away from it, lie
    /// inside the trigger while neighbouring routes stay clear of each other.
    /// </summary>
    static Vector3 SourceAt(int r) => new(r * 6f, 0f, 0f);
    static Vector3 ReceiverAt(int r) => new(r * 6f, 0f, 10f);
    static Vector3 LoadSpot(int r) => new(r * 6f, 0f, -1f);
    static Vector3 UnloadSpot(int r) => new(r * 6f, 0f, 9f);

    /// <summary>Route r: source "S{r}" → receiver "R{r}", both with key "K{r}".</summary>
    AiHelperFullCircuitDelivery Worker(int routeCount = 2, int capacity = 5, bool bought = true, Vector3? at = null, int receiverCapacity = 100000)
    // receiverCapacity is route 0's
    {
        // A test that restarts calls Worker twice. Without clearing, index r would still point at
        // a storage of the scene before the restart.
        sources.Clear();
        receivers.Clear();
        // Body returns the helper inactive. Routes, agent and marker objects are set before it is
        // shown, and the purchase comes last, on a complete helper.
        var h = Body<AiHelperFullCircuitDelivery>("Worker", at ?? new Vector3(-3f, 0f, -4f), capacity);
        for (int r = 0; r < routeCount; r++)
        {
            sources.Add(Place<MachineOutputStorage>(SourceAt(r), "K" + r, "S" + r, source: true));
            receivers.Add(Place<MachineInputStorage>(ReceiverAt(r), "K" + r, "R" + r, r == 0 ? receiverCapacity : 100000));
            h.routes.Add(new StorageRoute
            {
                storage = sources[r],
                storagePoint = Spot("Load" + r, LoadSpot(r)),
                deliveryPoint = Spot("Unload" + r, UnloadSpot(r)),
                receiver = receivers[r],
            });
        }
        h.agent = AgentOf(h);
        h.moreUiObj = new GameObject("Waiting");
        h.nameUIObj = new GameObject("Name");
        h.gameObject.SetActive(true);
        if (bought) h.Purchase();
        return h;
    }

    [Fact]
    public void The_route_search_starts_after_the_route_served_last_and_a_new_logs_search_from_the_first()
    {
        // The start position is outside the storage triggers, so no pickup interferes with the
        // direct calls below.
        var h = Worker(routeCount: 3, at: new Vector3(3f, 0f, 5f));
        RunChecked(0.1f);
        Fill(sources[0], 2);
        Fill(sources[2], 2);
        // With route 1 served last, the search order is 2, 0, 1. Routes 0 and 2 both hold logs, so
        // a search from the first route would wrongly give 0.
        h.lastDeliveredIndex = 1;

        h.CheckPriorityAndMove();
        Assert.Equal(2, h.currentRouteIndex);
        Assert.True(h.check);

        // Both routes still hold logs. A search going on after route 1 would move the index to 2,
        // so staying at 0 shows that this one starts from the first route.
        h.currentRouteIndex = 0;
        h.OnLogsAvailable();
        Assert.Equal(0, h.currentRouteIndex);
        Assert.False(h.check);
    }

    [Fact]
    public void Routes_take_turns_and_every_load_reaches_its_own_receiver()
    {
        // With a capacity of 5, the seven logs of route 0 need at least two trips and the three of
        // route 1 fit in one, so the helper has to come back to a route it has served.
        var h = Worker();
        Fill(sources[0], 7);
        Fill(sources[1], 3);

        Assert.True(RunUntil(() => receivers[0].LogCount + receivers[1].LogCount == 10, 60f));
        Assert.Equal(7, receivers[0].LogCount);
        Assert.Equal(3, receivers[1].LogCount);
        RunChecked(1.5f);   // the last unloading wait
        Assert.Equal("", h.DeliverKey);
        Assert.Equal(0, Prefs.GetInt("Worker_delivering", -1));
        // idle at the first route's loading spot: the waiting marker shows, new logs hide it
        RunChecked(3f);
        Assert.True(h.isWaitingAtFirstStorage);
        Assert.True(h.moreUiObj!.activeSelf);
        Assert.False(h.nameUIObj!.activeSelf);
        Fill(sources[1], 1);
        RunChecked(0.6f);   // the storage's update notice, after the jump
        Assert.False(h.moreUiObj.activeSelf);
        Assert.Equal(1, h.currentRouteIndex);
    }

    public static TheoryData<int, string, int> Refusals => new()
    {
        // receiver capacity, receiver key, logs it takes of a load of 5
        { 2, "K0", 2 },
        { 100, "Other", 0 },
    };

    /// <summary>
    /// With a receiver capacity of 2, two logs of the five go over and three stay with the helper.
    /// With the key "Other" none go over and five stay. In both rows route 1 has four logs ready,
    /// which the helper must leave alone while it is loaded.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_load_keeps_its_key_and_the_helper_waits_at_the_unloading_spot_taking_no_new_route(int capacity, string key, int taken)
    {
        var h = Worker(receiverCapacity: capacity);
        receivers[0].DeliverKey = key;
        Fill(sources[0], 5);
        Fill(sources[1], 4);

        Assert.True(RunUntil(() => h.unloading, 15f));
        RunChecked(6f);
        Assert.Equal(taken, receivers[0].LogCount);
        Assert.Equal(5 - taken, h.LogCount);
        Assert.Equal("K0", h.DeliverKey);
        Assert.Equal(0, h.currentRouteIndex);
        Assert.Equal(4, sources[1].LogCount);   // no new route while it holds logs
        Assert.True(FlatDistance(h.transform.position, UnloadSpot(0)) < 0.5f);

        // One row is blocked by a full receiver and the other by its key. Clearing, enlarging and
        // matching the key together unblocks either, so both rows share the ending.
        receivers[0].ClearStorage();
        receivers[0].maxCapacity = 100;
        receivers[0].DeliverKey = "K0";
        Assert.True(RunUntil(() => h.LogCount == 0, 3f));
        Assert.Equal("", h.DeliverKey);
        // Route 1 can be served only after the held logs are gone. The long message prints the
        // helper's state, because a bare timeout would not show where the trip stopped.
        bool served = RunUntil(() => receivers[1].LogCount == 4, 20f);
        Assert.True(served, $"route {h.currentRouteIndex} delivering {h.delivering} carrying {h.carrying} unloading {h.unloading} logs {h.LogCount} key '{h.DeliverKey}' at {h.transform.position} S1 {sources[1].LogCount} R1 {receivers[1].LogCount}");
    }

    [Fact]
    public void A_restart_mid_trip_gives_back_the_load_with_its_variants_states_and_key_on_its_way_to_the_same_route()
    {
        var h = Worker(capacity: 6);
        // Logs come off the end of a stack, so each hand-over reverses the order. The debarked
        // logs go into the source first, end up last on the helper, and are first again at index 0
        // of the receiver.
        Fill(sources[1], 3, LogState.WoodDebarked, variant: 2);
        Fill(sources[1], 3, LogState.WoodLog, variant: 1);
        Assert.True(RunUntil(() => h.delivering && h.deliveryAssigned, 10f));
        RunChecked(0.5f);
        Assert.Equal(1, h.currentRouteIndex);
        // Copied now, because the helper is replaced after the restart and its rebuilt load is
        // compared with this order.
        var variants = h.StoredLogVariants.ToArray();
        h.OnSave();
        Prefs.Flush();

        Restart();
        // Purchase is not called on this helper, so IsPurchased can become true only through what
        // OnLoad reads back. The storages and routes must exist before OnLoad, which resumes the
        // trip to route 1.
        h = Worker(capacity: 6, bought: false, at: new Vector3(3f, 0f, 0f));
        h.OnLoad();
        Assert.True(h.IsPurchased);
        Assert.Equal(6, h.LogCount);
        Assert.Equal(variants, h.StoredLogVariants);
        Assert.Equal("K1", h.DeliverKey);
        Assert.True(h.delivering);
        Assert.Equal(1, h.currentRouteIndex);
        Assert.Contains(logLines, l => l.Text == "lastRoute 1");
        Assert.True(RunUntil(() => receivers[1].LogCount == 6, 15f));
        Assert.Equal(variants.Reverse(), receivers[1].StoredLogVariants);
        Assert.Equal(LogState.WoodDebarked, receivers[1].StoredLogStates[0]);
        Assert.Equal(LogState.WoodLog, receivers[1].StoredLogStates[5]);
    }

    [Fact]
    public void A_helper_that_finds_another_routes_storage_emptied_looks_again_ten_seconds_later()
    {
        var h = Worker(at: new Vector3(6f, 0f, 5f));
        RunChecked(0.1f);
        Fill(sources[1], 2);
        // The route is chosen while the storage still holds two logs. Emptying it straight
        // afterwards makes the helper arrive at nothing, which starts the ten-second countdown.
        h.CheckPriorityAndMove();
        sources[1].ClearStorage();   // the player empties it first
        Assert.True(RunUntil(() => h.RecheckLeft > 0f, 5f));
        Assert.InRange(h.RecheckLeft, 9f, 10f);
        Fill(sources[0], 2);   // no notice: only the re-check finds it
        // Runs just past the end of the countdown, so the index has to change from 1 to 0 by the
        // re-check.
        RunChecked(h.RecheckLeft + 0.1f);
        Assert.Equal(0, h.currentRouteIndex);
        Assert.True(RunUntil(() => receivers[0].LogCount == 2, 15f));
    }

    [Fact]
    public void An_unbought_helper_stands_still_and_its_upgrades_set_absolute_speed_and_capacity()
    {
        var h = Worker(bought: false);
        var start = h.transform.position;
        Fill(sources[0], 3);
        RunChecked(3f);
        Assert.Equal(start, h.transform.position);
        Assert.Equal(0, h.LogCount);

        h.UpgradeStats(6f, 9);
        // A negative speed and a zero capacity leave the earlier values, 6 and 9, in place.
        h.UpgradeStats(-1f, 0);   // ignored
        Assert.Equal(6f, h.agent!.speed);
        Assert.Equal(9, h.maxCapacity);
        // a capacity is stored with the save that carries its purchase, not on its own
        Assert.Equal(0, Prefs.GetInt("Worker_capacity", 0));
        h.OnSave();
        Assert.Equal(9, Prefs.GetInt("Worker_capacity", 0));

        // The logs have been waiting since before the purchase, so buying alone must set the
        // helper off without a new delivery to the source.
        h.Purchase();
        Assert.Equal(1, Prefs.GetInt("Workerpurchased", 0));
        Assert.True(RunUntil(() => receivers[0].LogCount == 3, 15f));
    }

    [Fact]
    public void A_walking_loaded_helper_allocates_nothing_per_frame()
    {
        var h = Worker(capacity: 5);
        // a long way to the unloading spot: the walk, not the pickup, is measured
        h.routes[0].deliveryPoint!.position = new Vector3(0f, 0f, 60f);
        // The receiver moves along with its unloading spot. The walk is then about 60 units, or 30
        // s at speed 2, while settling and three windows take only 7 s.
        receivers[0].transform.position = new Vector3(0f, 0f, 61f);
        AgentOf(h).speed = 2f;
        Fill(sources[0], 5);
        Assert.True(RunUntil(() => h.delivering && AgentOf(h).hasPath && AgentOf(h).velocity.Length() > 1f, 10f));
        RunChecked(1f);
        Log.WriteToConsole = false;
        StopCapturingLog();
        long allocated = long.MaxValue;
        // Stops at the first window without allocations, so a one-off allocation elsewhere does
        // not fail the test.
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(120);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Checks that the helper is still walking with its load, since a helper that had arrived
        // or stopped would make the zero meaningless.
        Assert.True(h.delivering && AgentOf(h).velocity.Length() > 1f);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_helper_hidden_and_shown_in_the_middle_of_a_trip_walks_its_load_on_and_delivers_it_from_the_spot()
    {
        var h = Worker(capacity: 5);
        Fill(sources[0], 5);
        Assert.True(RunUntil(() => h.LogCount == 5, 10f));
        // Hiding interrupts the wait between pickup and departure, so the helper has to set off
        // again by itself once shown.
        h.gameObject.SetActive(false);   // hidden during the pickup wait
        RunChecked(2f);
        h.gameObject.SetActive(true);
        Assert.True(RunUntil(() => receivers[0].LogCount == 5, 10f));
        // pulled by the receiver it walked up to, not from afar
        Assert.True(FlatDistance(h.transform.position, ReceiverAt(0)) < 2.2f, "unloaded at " + h.transform.position);
        Assert.Equal("", h.DeliverKey);
    }
}
