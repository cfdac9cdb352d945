/*
 * Checks the delivery storage on its own, with a FakeDock in place of the truck manager. A carrier
 * that enters starts a short settle wait, after which its logs are taken and placed one after
 * another; once the last is placed, the storage calls a truck that is still waiting. The tests
 * step through this sequence with RunChecked and interrupt it by re-entry, a second carrier, a
 * full storage or deactivation. Awards of XP are gathered through a probe event into one list.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Delivery;

public class DeliveryStorageTests : RoadTestBase
{
    readonly List<int> xp = new();

    public DeliveryStorageTests() => WorldCallsProbe.XpAwarded += xp.Add;

    public override void Dispose()
    {
        // The event is static and outlives the test, so a handler left on it would keep this
        // instance alive and collect the awards of later tests.
        WorldCallsProbe.XpAwarded -= xp.Add;
        base.Dispose();
    }

    /// <summary>
    /// Makes a carrier whose stack is sized to its load, with a size of at least 1. Tests with two
    /// carriers give each its own save key.
    /// </summary>
    PlayerStack Loaded(int logs, string tag = "Player", string key = "D", string saveKey = "Stack")
    {
        var stack = MakeCarrier(Math.Max(1, logs), tag, saveKey);
        stack.DeliverKey = key;
        Fill(stack, logs);
        return stack;
    }

    (DeliveryStorage Storage, FakeDock Dock) Delivery(int capacity = 100000, string key = "D")
    {
        var storage = MakeStorage<DeliveryStorage>(4, capacity, key, "Delivery");
        var dock = new GameObject("Trucks").AddComponent<FakeDock>();
        dock.bed = MakeStorage<PlainStorage>(2, key: key, saveKey: "Bed");
        // From here on the storage hears the dock's arrivals and asks it to load, so the bed has
        // to be in place before Arrive is called.
        storage.SetDock(dock);
        return (storage, dock);
    }

    /// <summary>
    /// Seven blank steps make index 5 valid with one more step after it.
    /// </summary>
    TutorialManager Tutorial(int current)
    {
        var t = new GameObject("Tutorial").AddComponent<TutorialManager>();
        t.steps = new TutorialManager.TutorialStep[7];
        for (int i = 0; i < 7; i++) t.steps[i] = new TutorialManager.TutorialStep();
        t.currentStepIndex = current;
        return t;
    }

    /// <summary>
    /// Timeline from entry: the take comes at 0.05 s and the award 0.6 s later, at about 0.65 s.
    /// The checks at 0.55 s and 0.75 s lie on either side of it. One log and forty both earn 5, so
    /// the award is per unload and does not wait for the last log to be placed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void The_player_earns_five_xp_per_unload_six_tenths_after_the_logs_leave(int logs)
    {
        var (storage, _) = Delivery();
        var stack = Loaded(logs);
        storage.CarrierEntered(stack.gameObject);
        RunChecked(0.1f);                       // the 0.05 s settle wait, then the take
        Assert.Equal(0, stack.LogCount);
        RunChecked(0.45f);
        Assert.Empty(xp);
        RunChecked(0.2f);
        Assert.Equal(new[] { 5 }, xp);
        RunChecked(2f);
        Assert.Equal(logs, storage.LogCount);
    }

    [Fact]
    public void A_helper_completes_the_tutorial_step_but_earns_no_xp()
    {
        var tutorial = Tutorial(5);
        var (storage, _) = Delivery();
        var helper = Loaded(3, "PlayerAI");
        storage.CarrierEntered(helper.gameObject);
        RunChecked(1.5f);
        Assert.True(tutorial.CheckIfStepIsComplete(5));
        Assert.Equal(3, storage.LogCount);
        Assert.Empty(xp);
    }

    /// <summary>
    /// The comparison is case-sensitive, and a stack without a key is refused by a storage that has
    /// one. A refused carrier keeps its logs.
    /// </summary>
    [Theory]
    [InlineData("", "", 2)]
    [InlineData("", "D", 0)]
    [InlineData("d", "D", 0)]
    public void Keys_must_match_exactly_and_two_empty_keys_match(string stackKey, string storageKey, int unloaded)
    {
        var (storage, _) = Delivery(key: storageKey);
        var stack = Loaded(2, key: stackKey);
        storage.CarrierEntered(stack.gameObject);
        RunChecked(1f);
        Assert.Equal(unloaded, storage.LogCount);
    }

    [Fact]
    public void A_truck_that_arrives_at_an_empty_storage_is_called_again_after_the_next_unload()
    {
        var (storage, dock) = Delivery();
        // The storage is asked even though it is empty: the call is recorded, moves nothing and is
        // answered at once, which leaves hasTriggeredTruck false. Were the flag to stay set, the
        // unload below could not call the waiting truck again.
        dock.Arrive();
        Assert.Single(dock.calls);
        Assert.Equal(0, dock.bed!.LogCount);
        Assert.False(storage.hasTriggeredTruck);

        var stack = Loaded(6);
        storage.CarrierEntered(stack.gameObject);
        RunChecked(0.1f);
        Assert.Single(dock.calls);              // not before the last log is placed
        RunChecked(1f);
        Assert.Equal(2, dock.calls.Count);
        Assert.Equal(6, dock.bed.LogCount);
        Assert.Equal(0, storage.LogCount);
    }

    /// <summary>
    /// With answerAtOnce off, the pass stays open until Done. The flag holds back further calls
    /// while both carriers unload their six logs, and Done only clears it; the next pass starts
    /// with the explicit ProvideDelivery.
    /// </summary>
    [Fact]
    public void Unloads_during_one_loading_pass_start_no_second_pass()
    {
        var (storage, dock) = Delivery();
        dock.answerAtOnce = false;
        Fill(storage, 2);
        dock.Arrive();
        Assert.True(storage.hasTriggeredTruck);
        storage.CarrierEntered(Loaded(3, saveKey: "S1").gameObject);
        storage.CarrierEntered(Loaded(3, "PlayerAI", saveKey: "S2").gameObject);
        RunChecked(1.5f);
        Assert.Single(dock.calls);
        dock.Done();
        Assert.False(storage.hasTriggeredTruck);
        storage.ProvideDelivery();
        Assert.Equal(2, dock.calls.Count);
    }

    /// <summary>
    /// With room for 10 and two loads of 8, ten logs are stored and the carriers keep six between
    /// them. Which carrier keeps them is left open, so only the sum is checked.
    /// </summary>
    [Theory]
    [InlineData(10, 8, 8)]
    [InlineData(5, 5, 5)]
    [InlineData(7, 1, 12)]
    public void Two_carriers_arriving_together_never_overfill_and_keep_what_does_not_fit(int room, int first, int second)
    {
        var (storage, _) = Delivery(capacity: room);
        var a = Loaded(first, saveKey: "A");
        var b = Loaded(second, "PlayerAI", saveKey: "B");
        storage.CarrierEntered(a.gameObject);
        storage.CarrierEntered(b.gameObject);
        RunChecked(2f);
        Assert.Equal(Math.Min(room, first + second), storage.LogCount);
        Assert.Equal(first + second - storage.LogCount, a.LogCount + b.LogCount);
    }

    [Fact]
    public void Re_entering_while_waiting_for_the_giver_restarts_the_wait_and_unloads_once()
    {
        var (storage, _) = Delivery();
        var stack = Loaded(4);
        storage.CarrierEntered(stack.gameObject);
        // The two waits of 0.03 s add up to more than 0.05 s, so the logs would be gone by the
        // second check if re-entry did not start the wait anew.
        RunChecked(0.03f);
        storage.CarrierEntered(stack.gameObject);
        RunChecked(0.03f);
        Assert.Equal(4, stack.LogCount);        // the new wait has 0.05 s to go
        RunChecked(0.05f);
        Assert.Equal(0, stack.LogCount);
        storage.CarrierEntered(stack.gameObject);   // nothing left to give: no new routine
        Assert.Equal(0, storage.PendingUnloads);
        RunChecked(1f);
        Assert.Equal(4, storage.LogCount);
        Assert.Equal(new[] { 5 }, xp);
    }

    [Fact]
    public void Re_entering_after_the_logs_were_taken_loses_none()
    {
        var (storage, _) = Delivery();
        var stack = Loaded(10);
        storage.CarrierEntered(stack.gameObject);
        // By now the first ten logs have left the stack but are still on their way into the
        // storage. The second entry must let that transfer finish, or they would belong to neither
        // side; hence 10 + 3 = 13.
        RunChecked(0.1f);
        Assert.True(storage.isCollecting);
        stack.DeliverKey = "D";
        Fill(stack, 3);
        storage.CarrierEntered(stack.gameObject);
        RunChecked(2f);
        Assert.Equal(13, storage.LogCount);
        Assert.Equal(0, stack.LogCount);
    }

    [Fact]
    public void A_full_storage_leaves_the_giver_its_logs()
    {
        var (storage, _) = Delivery(capacity: 2);
        Fill(storage, 2);
        var stack = Loaded(3);
        storage.CarrierEntered(stack.gameObject);
        RunChecked(1f);
        Assert.Equal(3, stack.LogCount);
        // The key has to survive a refused unload, because without it the same carrier could not
        // deliver once there is room.
        Assert.Equal("D", stack.DeliverKey);
    }

    [Fact]
    public void An_unload_stopped_with_its_storage_never_stops_another_carriers_unload_later()
    {
        var (storage, _) = Delivery();
        var a = Loaded(4, saveKey: "A");
        // Deactivation ends the routine without its normal finish. When a enters again, its
        // leftover entry must not be used to stop the routine that b has started in the meantime.
        // Only a is tagged as the player, so there is a single award.
        storage.CarrierEntered(a.gameObject);
        // hidden while a's unload waits: the routine ends, its entry stays behind
        storage.gameObject.SetActive(false);
        storage.gameObject.SetActive(true);
        var b = Loaded(5, "PlayerAI", saveKey: "B");
        storage.CarrierEntered(b.gameObject);
        storage.CarrierEntered(a.gameObject);
        RunChecked(2f);
        Assert.Equal(0, b.LogCount);
        Assert.Equal(0, a.LogCount);
        Assert.Equal(9, storage.LogCount);
        Assert.Equal(0, storage.PendingUnloads);
        Assert.Equal(new[] { 5 }, xp);
    }

    [Fact]
    public void A_player_unloading_again_and_again_allocates_nothing_once_warm()
    {
        var (storage, _) = Delivery();
        var stack = Loaded(10);
        // Room is reserved up front so that the list does not grow, and so allocate, inside a
        // measured round.
        xp.Capacity = 64;
        void Round()
        {
            storage.CarrierEntered(stack.gameObject);
            host.RunFor(2f);
            // The key is set again and the logs are taken back, so each round starts from the same
            // state: ten on the stack, none in the storage.
            stack.DeliverKey = "D";
            stack.TakeFrom(storage, 10);
            host.RunFor(2f);
        }
        for (int i = 0; i < 3; i++) Round();
        Assert.Equal(0L, LeastAllocated(Round));
        // Three warm-up rounds and four measured ones give one award each.
        Assert.Equal(7, xp.Count);
        Assert.Equal(10, stack.LogCount);
        AssertNoLogLost();
    }
}
