/*
 * Follows trucks through their trip: arrival, loading from the storage, the pause, departure, pay
 * and return. An arrival makes the storage ask for a load; the truck records the logs at once,
 * while the visible logs land one by one afterwards. Cargo reaches the preferences only with a
 * save, so several tests write preferences by hand or restart the host to see what is restored.
 * Stored cargo must be written before BuildScene, whose first frame loads it.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Delivery;

public class TruckTests : DeliveryRoadTestBase
{
    [Fact]
    public void Trucks_coming_loading_and_paying_allocate_nothing_in_most_windows()
    {
        BuildScene(6);
        // A large pile and 600 logs, enough for a hundred loads of six, keep the trucks from
        // running out of room or work while memory is measured.
        Pile.maxCapacity = 100000;
        Fill(Storage, 600);
        // a few trips warm the pools; after that a trip's label, log lines and pay cost nothing of their own
        host.RunFor(40f);
        int paidBefore = pays.Count;
        // Each window is two seconds of play. The least of the eight is taken, so a single
        // allocation in some windows does not fail the test, but a cost in all of them does.
        long least = LeastAllocated(() => host.StepFrames(120), windows: 8);
        Assert.True(pays.Count >= paidBefore + 2, "trucks kept coming and paying");
        Assert.Equal(0L, least);
        var truck = ActiveTruck!;
        Assert.Equal(truck.CurrentLogs + "/" + truck.Capacity, truck.logsText!.text);
    }

    [Fact]
    public void A_restored_half_load_is_shown_and_needs_the_rest()
    {
        StoreCargo(0, 5, "1,1,2,3,4", "0,1,2,0,1");
        BuildScene(12);
        host.StepFrames(1);
        var truck = ActiveTruck!;
        Assert.Equal(5, truck.CurrentLogs);
        // 12 − 5 = 7, so a restored truck asks the storage only for what is missing.
        Assert.Equal(7, truck.StorageLeft);
        Assert.Equal(5, truck.visualLogCount);
        Assert.Equal(new[] { 1, 1, 2, 3, 4 }, truck.storedLogStates);
        // shown logs are in their saved states, column k mod 3
        for (int k = 0; k < 5; k++)
        {
            var log = truck.visualLogs[k];
            Assert.Equal((LogState)truck.storedLogStates[k], log.GetComponent<RawLog>()!.currentState);
            Assert.Same(truck.stackBases[k % 3], log.transform.parent);
        }
    }

    [Fact]
    public void Loading_a_full_storage_records_every_log_at_once_shows_nine_and_leaves_after_the_pause()
    {
        BuildScene(12);
        Fill(Storage, 15, LogState.WoodSquare, 1);
        var truck = RunToArrival();
        // the arrival calls the storage, which asks the truck to load
        Assert.Equal(12, truck.CurrentLogs);
        Assert.Equal(3, Storage.LogCount);
        Assert.True(Storage.hasTriggeredTruck);
        // the cargo is written with the next save event, together with the storage it came from
        Assert.False(Prefs.HasKey("DeliveryTruck_Logs_0"));
        RunUntil(() => hub.allow, 5f, "saving allowed");
        Assert.True(hub.SaveData());
        Assert.Equal(12, Prefs.GetInt("DeliveryTruck_Logs_0", 0));

        // One gap per log brings the loading to its end, and that is when the storage is released.
        // The pay follows only after the last log's flight and the two tilts, so it must still be
        // absent here.
        host.RunFor(12 * truck.gapDuration + 0.02f);
        Assert.False(Storage.hasTriggeredTruck);
        Assert.Empty(pays);
        host.RunFor(truck.tweenDuration + 2f * truck.revTiltDuration + 0.05f);
        Assert.Single(pays);
        Assert.Equal(12, pays[0].Logs);
        Assert.Equal(ExpectedPay(truck.storedLogStates, truck.storedLogVariants), pays[0].Paid);
        // the 10th and later logs vanished when they landed
        Assert.Equal(9, truck.visualLogCount);
        Assert.Equal(9, truck.HeldLogObjects);
        // Fifteen log objects were issued; three are still stored and nine shown, so the three
        // that vanished on landing went back to the pool.
        Assert.Equal(3 + 9, Issued);
    }

    /// <summary>
    /// The last save holds fifteen logs in the storage and nothing on the truck. If loading wrote
    /// the cargo by itself, the restart would find 15 + 12 = 27.
    /// </summary>
    [Fact]
    public void A_game_killed_while_a_truck_loads_finds_each_log_once()
    {
        BuildScene(12);
        RunUntil(() => hub.allow, 5f, "saving allowed");
        Fill(Storage, 15, LogState.WoodSquare, 1);
        Assert.True(hub.SaveData());
        var truck = RunToArrival();
        Assert.Equal(12, truck.CurrentLogs);
        Assert.Equal(3, Storage.LogCount);
        Restart();   // killed: no quit and no save since the storage held all fifteen
        BuildScene(12);
        host.StepFrames(1);
        // The first frames may already have moved logs onto a new truck, so both places are added
        // up.
        Assert.Equal(15, Storage.LogCount + (ActiveTruck?.CurrentLogs ?? 0));
    }

    public static IEnumerable<object[]> DamagedCargo() => new[]
    {
        // stored count, states, variants, logs expected on the truck
        new object[] { 5, "1,1", "0", 5 },
        new object[] { 3, "9,-1,2", "0,7,1", 3 },
        new object[] { 4, "a,b,1,2", "x,0", 4 },
        new object[] { 40, "1,1", "0", 6 },
        new object[] { -3, "1", "0", 0 },
        new object[] { 2, "", "", 2 },
    };

    /// <summary>
    /// The count is brought into the range from 0 to the capacity, so 40 becomes 6 and −3 becomes
    /// 0. Both lists are then made to match it in length, and states outside 1 to 4 or variants
    /// outside the multiplier table are replaced by valid ones. Pay looks values up by these
    /// numbers, so a bad one must not get that far.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedCargo))]
    public void A_damaged_stored_cargo_is_repaired_and_its_pay_never_stops_the_road(int count, string states, string variants, int expected)
    {
        StoreCargo(0, count, states, variants);
        BuildScene(6);
        host.StepFrames(1);
        var truck = ActiveTruck!;
        Assert.Equal(expected, truck.CurrentLogs);
        Assert.Equal(expected, truck.storedLogStates.Count);
        Assert.Equal(expected, truck.storedLogVariants.Count);
        Assert.All(truck.storedLogStates, s => Assert.InRange(s, 1, 4));
        Assert.All(truck.storedLogVariants, v => Assert.InRange(v, 0, Multipliers.Length - 1));

        // fill it up from the storage; the pay goes through and the next truck comes
        Fill(Storage, 6);
        RunUntil(() => pays.Count == 1, 15f, "the pay");
        Assert.Equal(6, pays[0].Logs);
        // The pool may send the same truck object again, so a new trip counts as either another
        // truck or this one busy with no logs.
        RunUntil(() => ActiveTruck != null && ActiveTruck != truck || (ActiveTruck == truck && truck.isBusy && truck.CurrentLogs == 0), 10f, "the next truck");
    }

    /// <summary>
    /// Three truck types make 0 to 2 valid, and 3 is the first index past the end. The cargo is
    /// stored under type 0, so falling back to that type also brings back its two logs.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_stored_truck_type_out_of_range_falls_back_to_the_first_type(int storedIndex)
    {
        StoreCargo(0, 2, "1,2", "0,0", activeIndex: storedIndex);
        BuildScene(8, 20, 30);
        host.StepFrames(1);
        var truck = ActiveTruck!;
        Assert.Equal(storedIndex is >= 0 and < 3 ? storedIndex : 0, Trucks.currentTruckIndex);
        if (Trucks.currentTruckIndex == 0)
        {
            Assert.Equal(8, truck.Capacity);
            Assert.Equal(2, truck.CurrentLogs);
        }
    }

    /// <summary>
    /// Points of one trip in order, from before the pay to after it.
    /// </summary>
    public enum QuitAt { AfterLastLog, DuringDeparture, DuringReturn, AfterReturn }

    [Theory]
    [InlineData(QuitAt.AfterLastLog)]
    [InlineData(QuitAt.DuringDeparture)]
    [InlineData(QuitAt.DuringReturn)]
    [InlineData(QuitAt.AfterReturn)]
    public void A_full_load_is_paid_exactly_once_across_a_restart(QuitAt when)
    {
        BuildScene(6);
        Fill(Storage, 6, LogState.WoodPlank, 2);
        var truck = RunToArrival();
        Assert.True(truck.IsFull);
        float value = ExpectedPay(truck.storedLogStates, truck.storedLogVariants);
        switch (when)
        {
            case QuitAt.AfterLastLog: host.RunFor(6 * truck.gapDuration + 0.05f); break;
            case QuitAt.DuringDeparture: RunUntil(() => truck.IsLeaving, 2f, "the departure"); Assert.False(truck.IsPaid); break;
            case QuitAt.DuringReturn: RunUntil(() => truck.IsPaid, 3f, "the pay"); host.RunFor(1f); break;
            case QuitAt.AfterReturn: RunUntil(() => truck.IsPaid, 3f, "the pay"); RunUntil(() => ActiveTruck != truck || truck.CurrentLogs == 0, 5f, "the return"); break;
        }
        // Read before the restart, because rebuilding the road clears the list. The sum below is
        // then the payments of the old host plus those of the new one, and exactly one must exist:
        // a load unpaid at the quit is paid by the new host, a paid one is not paid again.
        int paidBefore = pays.Count;
        QuitAndRestart(6);
        host.RunFor(12f);
        Assert.Equal(value, paidBefore * value + pays.Sum(p => p.Paid));
        // Cash may lie on the pile, wait as notes, fly as icons or sit in the wallet, so all of
        // these are added.
        Assert.Equal(value, CashOwed + Wallet);
        Assert.Equal(0, Storage.LogCount);
    }

    /// <summary>
    /// A capacity of 30 keeps the truck from filling, so it stays at the destination. It takes 5 +
    /// 7 = 12 logs from both storages on one arrival, and later two more, making 14. Each storage
    /// must be told that its own loading is done, or its flag would block its next call.
    /// </summary>
    [Fact]
    public void Each_delivery_storage_gets_its_own_done_call()
    {
        BuildScene(30);
        var second = Instantiate2ndStorage();
        Fill(Storage, 5);
        Fill(second, 7);
        var truck = RunToArrival();
        Assert.True(Storage.hasTriggeredTruck);
        Assert.True(second.hasTriggeredTruck);
        Assert.Equal(12, truck.CurrentLogs);
        host.RunFor(1f);
        Assert.False(Storage.hasTriggeredTruck);
        Assert.False(second.hasTriggeredTruck);
        // both answer the next arrival call again
        Fill(second, 2);
        second.ProvideDelivery();
        Assert.Equal(14, truck.CurrentLogs);
    }

    DeliveryStorage Instantiate2ndStorage()
    {
        var go = EngineObject.Instantiate(DeliveryPrefabs.DeliveryStorage("Second", "Second", "D"));
        var s = go.GetComponent<DeliveryStorage>()!;
        // The builder connects only the storage it makes, so this one has to be given the truck
        // manager by hand.
        s.SetDock(Trucks);
        return s;
    }
}
