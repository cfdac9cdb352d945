/*
 * Checks how logs change hands between storages and a carrier's PlayerStack, in both directions. A
 * pickup starts with StorageEntered on the stack, a pull with CarrierEntered on the input storage,
 * and TakeFrom moves logs directly. Counts change as soon as a hand-over begins, while the log
 * objects jump across one by one afterwards, so the tests read LogCount at once but run time
 * before they look at parents and positions. Several tests interrupt that gap with another take, a
 * store or a save, and require that each log still has one owner.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Storage;

public class HandOverTests : RoadTestBase
{
    (MachineOutputStorage Source, PlayerStack Stack) SourceAndStack(int stored, int stackCapacity = 10, string key = "A")
    {
        // The source must carry the storage tag and a key: the stack is handed only the game
        // object and adopts the key from it.
        var source = MakeStorage<MachineOutputStorage>(3, key: key, saveKey: "Source");
        source.gameObject.tag = PlayerStack.StorageTag;
        Fill(source, stored);
        return (source, MakeCarrier(stackCapacity));
    }

    [Fact]
    public void A_pickup_takes_the_top_logs_adopts_the_key_and_lets_them_jump_on_one_by_one()
    {
        var (source, stack) = SourceAndStack(25);
        var top = source.StoredLogs[24];
        var adds = new List<int>();

        stack.StorageEntered(source.gameObject);

        // Read before any time has run: 25 - 10 = 15 logs remain in the source and 10 already
        // belong to the stack, though their objects have yet to jump.
        Assert.Equal(15, source.LogCount);
        Assert.Equal(10, stack.LogCount);
        Assert.Equal("A", stack.DeliverKey);
        Assert.Same(top, stack.StoredLogs[0]);
        Assert.True(stack.isCollecting);
        // the logs leave the storage's columns one by one, 0.12 s apart
        int[] onStack = new int[3];
        for (int i = 0; i < 3; i++)
        {
            // Counted before time is run, so the first value is 1: one log starts with the call
            // itself, and the next ones after 0.12 s and 0.24 s.
            onStack[i] = CountOnStack(stack);
            RunChecked(0.12f);
        }
        Assert.Equal(new[] { 1, 2, 3 }, onStack);
        // The tenth log starts 9 × 0.12 = 1.08 s after the first. The loop used 0.36 s, so another
        // 1.5 s covers the remaining starts and the last jump.
        RunChecked(1.5f);
        Assert.False(stack.isCollecting);
        Assert.Equal(10, CountOnStack(stack));
        Assert.Equal(stack.stackBases[0], stack.StoredLogs[9].transform.parent);
    }

    /// <summary>
    /// Counts by parent, because StoredLogs also lists logs that belong to the stack but still wait
    /// under the storage's columns.
    /// </summary>
    static int CountOnStack(PlayerStack stack)
    {
        int n = 0;
        foreach (var log in stack.StoredLogs)
            if (ReferenceEquals(log.transform.parent, stack.stackBases[0])) n++;
        return n;
    }

    [Fact]
    public void A_stack_that_holds_logs_or_is_still_collecting_takes_nothing()
    {
        var (source, stack) = SourceAndStack(20, stackCapacity: 5);
        stack.StorageEntered(source.gameObject);
        // The second entry comes while the first pickup is still running and must not take five
        // more: 20 - 5 = 15.
        stack.StorageEntered(source.gameObject);
        Assert.Equal(15, source.LogCount);
        RunChecked(1.5f);
        var other = MakeStorage<MachineOutputStorage>(1, key: "B", saveKey: "Other");
        other.gameObject.tag = PlayerStack.StorageTag;
        Fill(other, 3);
        // Raises the capacity above the five logs held, so the refusal below comes from the stack
        // not being empty and not from a lack of room.
        stack.OverrideCapacity(10);
        stack.StorageEntered(other.gameObject);
        Assert.Equal(3, other.LogCount);
        Assert.Equal("A", stack.DeliverKey);
    }

    [Fact]
    public void A_full_stack_shows_the_max_marker_only_when_the_storage_offers_logs()
    {
        var (source, stack) = SourceAndStack(2, stackCapacity: 2);
        var marker = new GameObject("MAX");
        marker.transform.SetParent(stack.transform, false);
        marker.SetActive(false);
        stack.MaxObj = marker;
        stack.StorageEntered(source.gameObject);
        RunChecked(1f);
        Assert.True(marker.activeSelf);   // full after the pickup
        // The marker hides itself again; three seconds after the pickup began it must be off.
        RunChecked(2f);
        Assert.False(marker.activeSelf);

        // The stack is still full here, so the only difference between the two entries below is
        // whether the storage has a log to offer.
        var empty = MakeStorage<MachineOutputStorage>(1, key: "A", saveKey: "Empty");
        empty.gameObject.tag = PlayerStack.StorageTag;
        stack.StorageEntered(empty.gameObject);
        Assert.False(marker.activeSelf);
        Fill(empty, 1);
        stack.StorageEntered(empty.gameObject);
        Assert.True(marker.activeSelf);
    }

    [Fact]
    public void The_key_stays_while_a_pickup_is_bringing_logs_and_drops_when_the_stack_is_empty()
    {
        var (source, stack) = SourceAndStack(6, stackCapacity: 6);
        var input = MakeStorage<MachineInputStorage>(3, key: "A", saveKey: "In");
        stack.StorageEntered(source.gameObject);
        // With 0.12 s between starts, only two of the six logs have left the source by now; the
        // take below therefore also claims logs that have not jumped yet.
        RunChecked(0.2f);

        input.TakeFrom(stack, 2);           // a put-back-like take in the middle of the pickup
        Assert.Equal("A", stack.DeliverKey);
        Assert.Equal(4, stack.LogCount);
        // Without a count it takes all that is left, 6 - 2 = 4. The key is checked only after the
        // pickup has run out.
        input.TakeFrom(stack);
        Assert.Equal(0, stack.LogCount);
        RunChecked(1.5f);
        Assert.Equal("", stack.DeliverKey);
        Assert.Equal(6, input.LogCount);
        AssertNoLogLost();

        // An emptied stack with no key must be ready for a new pickup, with nothing left over from
        // the interrupted one.
        Fill(source, 3);
        stack.StorageEntered(source.gameObject);
        Assert.Equal(3, stack.LogCount);
    }

    [Fact]
    public void A_pull_takes_what_fits_and_the_carrier_keeps_the_rest_and_its_key()
    {
        var stack = MakeCarrier(12);
        stack.DeliverKey = "A";
        Fill(stack, 12);
        var top6 = new List<GameObject>();
        // Listed from the top down, the order in which logs leave a stack: index 11 first, index 6
        // last.
        for (int i = 11; i >= 6; i--) top6.Add(stack.StoredLogs[i]);
        var input = MakeStorage<MachineInputStorage>(3, capacity: 10, key: "A", saveKey: "In");
        Fill(input, 4);

        input.CarrierEntered(stack.gameObject);
        RunChecked(1f);

        Assert.Equal(10, input.LogCount);
        Assert.Equal(6, stack.LogCount);
        Assert.Equal("A", stack.DeliverKey);
        // Room was 10 - 4 = 6, so the pulled logs fill indices 4 to 9, and the stack's top log
        // comes first.
        for (int i = 0; i < 6; i++) Assert.Same(top6[i], input.StoredLogs[4 + i]);
    }

    [Fact]
    public void A_pull_raises_one_update_a_jump_after_its_last_log_starts()
    {
        var stack = MakeCarrier(6);
        stack.DeliverKey = "A";
        Fill(stack, 6);
        var input = MakeStorage<MachineInputStorage>(3, key: "A", saveKey: "In");
        var heard = new List<float>();
        input.LogsUpdated += () => heard.Add(Time.time);
        float start = Time.time;

        input.CarrierEntered(stack.gameObject);
        RunChecked(1.5f);

        // six jumps 0.03 s apart, the notice a jump (0.45 s) after the last: the machine hears of the pull once
        Assert.Equal(6, input.LogCount);
        var only = Assert.Single(heard);
        // Six logs have five gaps: 5 × 0.03 + 0.45 = 0.6 s. The bounds of 0.58 s and 0.64 s leave
        // room for the frame in which the notice falls.
        Assert.InRange(only - start, 5 * 0.03f + 0.45f - 0.02f, 5 * 0.03f + 0.45f + 0.04f);
    }

    /// <summary>
    /// Each refused row breaks one condition only: a wrong key with a good tag, then a good key
    /// with a wrong tag. The last row shows that a helper's tag is accepted too.
    /// </summary>
    [Theory]
    [InlineData("Player", "B", 0)]
    [InlineData("Untagged", "A", 0)]
    [InlineData("PlayerAI", "A", 5)]
    public void A_pull_needs_a_carrier_tag_and_the_same_key(string tag, string key, int pulled)
    {
        var stack = MakeCarrier(5, tag);
        stack.DeliverKey = key;
        Fill(stack, 5);
        var input = MakeStorage<MachineInputStorage>(2, key: "A", saveKey: "In");
        input.CarrierEntered(stack.gameObject);
        RunChecked(0.5f);
        Assert.Equal(pulled, input.LogCount);
    }

    [Fact]
    public void An_output_storage_pulls_from_nobody()
    {
        var stack = MakeCarrier(5);
        stack.DeliverKey = "A";
        Fill(stack, 5);
        // The key matches and the stack is loaded, so the refusal rests on this being an output
        // storage.
        var output = MakeStorage<MachineOutputStorage>(2, key: "A", saveKey: "Out");
        output.CarrierEntered(stack.gameObject);
        RunChecked(0.5f);
        Assert.Equal(0, output.LogCount);
    }

    /// <summary>
    /// What stays on the stacks is the sum minus the room: 16 - 10 = 6, 13 - 10 = 3 and 10 - 3 = 7.
    /// </summary>
    [Theory]
    [InlineData(10, 8, 8, 6)]
    [InlineData(10, 6, 7, 3)]
    [InlineData(3, 5, 5, 7)]
    public void Two_carriers_arriving_together_never_take_more_than_the_free_room(int room, int first, int second, int expectLeftOnStacks)
    {
        var input = MakeStorage<MachineInputStorage>(3, capacity: room, key: "A", saveKey: "In");
        var a = MakeCarrier(first, saveKey: "StackA");
        var b = MakeCarrier(second, saveKey: "StackB");
        a.DeliverKey = b.DeliverKey = "A";
        Fill(a, first);
        Fill(b, second);
        input.CarrierEntered(a.gameObject);
        // No frame runs between the two entries, so the second carrier meets a storage whose new
        // logs are still on their way. In the first row that leaves it 10 - 8 = 2 places.
        input.CarrierEntered(b.gameObject);
        RunChecked(2f);
        Assert.Equal(Math.Min(room, first + second), input.LogCount);
        Assert.Equal(expectLeftOnStacks, a.LogCount + b.LogCount);
        Assert.True(input.LogCount <= input.maxCapacity);
    }

    [Fact]
    public void Re_entering_while_the_stack_is_collecting_pulls_once_after_the_pickup()
    {
        var (source, stack) = SourceAndStack(8, stackCapacity: 8);
        var input = MakeStorage<MachineInputStorage>(3, key: "A", saveKey: "In");
        stack.StorageEntered(source.gameObject);
        input.CarrierEntered(stack.gameObject);
        RunChecked(0.3f);
        // A repeated entry must not queue a second pull: one waits for the pickup to end, and none
        // of its logs is counted in the input yet.
        input.CarrierEntered(stack.gameObject);
        Assert.Equal(1, input.PendingPulls);
        Assert.Equal(0, input.LogCount);
        // The pickup's last log starts at 7 × 0.12 = 0.84 s. By 1.3 s the waiting pull has run,
        // and its logs count at once even if some are still jumping.
        RunChecked(1f);
        Assert.Equal(8, input.LogCount);
        Assert.Equal(0, stack.LogCount);
        Assert.Equal(0, input.PendingPulls);
    }

    [Fact]
    public void A_save_in_the_middle_of_a_hand_over_counts_every_log_once()
    {
        var stack = MakeCarrier(20);
        stack.DeliverKey = "A";
        Fill(stack, 20);
        var input = MakeStorage<MachineInputStorage>(3, key: "A", saveKey: "In");
        input.CarrierEntered(stack.gameObject);
        // Few enough frames that some logs have yet to arrive, which the two checks below confirm
        // before the save.
        host.StepFrames(3);
        Assert.True(input.isCollecting);
        Assert.True(input.PendingArrivals > 0);

        stack.OnSave();
        input.OnSave();
        // A log on its way must be saved by one side only: counted by both the sum would exceed
        // 20, by neither it would fall short.
        Assert.Equal(20, store.GetInt("Stack_count") + store.GetInt("In_count"));

        // The new pair must use the same save keys as the old one, or OnLoad would not find the
        // stored counts.
        Restart();
        var stack2 = MakeCarrier(20);
        var input2 = MakeStorage<MachineInputStorage>(3, key: "A", saveKey: "In");
        stack2.OnLoad();
        input2.OnLoad();
        Assert.Equal(20, stack2.LogCount + input2.LogCount);
        AssertNoLogLost();
    }

    [Fact]
    public void Logs_that_find_no_room_go_back_to_their_giver()
    {
        var stack = MakeCarrier(6);
        stack.DeliverKey = "A";
        Fill(stack, 6);
        var delivery = MakeStorage<DeliveryStorage>(2, capacity: 4, key: "Z", saveKey: "D");
        var taken = stack.ProvideLogs(6);
        // Called directly, so the differing keys do not matter. The second argument names the
        // giver: four logs fit, and the other two return to it.
        delivery.AddLogsSequentially(taken, stack);
        RunChecked(1f);
        Assert.Equal(4, delivery.LogCount);
        Assert.Equal(2, stack.LogCount);
    }

    [Fact]
    public void A_store_while_logs_still_wait_for_their_jump_keeps_every_place_distinct()
    {
        var stack = MakeCarrier(10);
        stack.DeliverKey = "A";
        Fill(stack, 10);
        var input = MakeStorage<MachineInputStorage>(2, key: "A", saveKey: "In");
        input.TakeFrom(stack);
        var fromBelt = factory.ProvideRawLog(0)!;
        // Stored on top of ten logs that already count but have not all jumped, which makes
        // eleven; after the truck takes three, eight remain.
        input.StoreLog(fromBelt, null, 0, false);
        var truck = MakeStorage<PlainStorage>(1, key: "A", saveKey: "Truck");
        truck.TakeFrom(input, 3);                 // the top: the belt log and two logs still waiting
        Assert.Same(fromBelt, truck.StoredLogs[0]);
        RunChecked(1.5f);
        Assert.Equal(8, input.LogCount);
        var places = new HashSet<(Transform?, float)>();
        foreach (var log in input.StoredLogs)
        {
            // A place is a column plus a height, rounded so that float noise cannot make two equal
            // heights look different. Add returns false when two logs share one.
            Assert.True(places.Add((log.transform.parent, MathF.Round(log.transform.localPosition.Y, 3))));
            Assert.True(log.transform.parent == input.stackBases[0] || log.transform.parent == input.stackBases[1]);
        }
        // Two of these were taken while waiting to jump into the input; their old jump must not
        // carry them back there.
        foreach (var log in truck.StoredLogs) Assert.Same(truck.stackBases[0], log.transform.parent);
    }

    [Fact]
    public void Hand_overs_back_and_forth_allocate_nothing_once_warm()
    {
        // a full stack pops its MAX marker every pickup; the logs go back to the source each round
        var (source, stack) = SourceAndStack(400);
        stack.MaxObj = new GameObject("MAX");
        stack.MaxObj.transform.SetParent(stack.transform, false);
        int handedBack = 0;
        // Ten logs go out and the same number come back, so each round begins from the same state
        // and can be measured repeatedly.
        void Round()
        {
            stack.StorageEntered(source.gameObject);
            host.RunFor(2f);
            handedBack += source.TakeFrom(stack, 10);
            host.RunFor(2f);
        }
        // Warm-up, so that first-time allocations fall outside the measurement. With these three
        // rounds the total of 70 logs means that four more were run while measuring.
        for (int i = 0; i < 3; i++) Round();
        Assert.Equal(0L, LeastAllocated(Round));
        Assert.Equal(7 * 10, handedBack);
        Assert.Equal(400, source.LogCount);
        Assert.False(stack.MaxObj.activeSelf);
        AssertNoLogLost();
    }
}
