/*
 * Checks LogStorage as the place a carrier returns logs to. PutBack takes the carrier's volume,
 * returns how many logs it accepted and moves the counts at once, while the logs jump into the
 * columns one by one over the following frames. The tests cover the limits on that number (free
 * room, held places, tag, key, a storage still collecting), the timing of the jumps and a put-back
 * that cuts into a running pickup. The last one reaches the same path through a trigger pad with a
 * PutBack component.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Storage;

public class LogStorageTests : RoadTestBase
{
    const string Key = "Wood";

    LogStorage Rig(int capacity = 100, int columns = 3, int stored = 0)
    {
        var s = MakeStorage<LogStorage>(columns, capacity, Key, "RigStorage");
        s.gameObject.tag = PlayerStack.StorageTag;
        Fill(s, stored);
        return s;
    }

    /// <summary>
    /// Keeps the rule the tests check elsewhere, that a stack has an empty key exactly when it
    /// holds no logs. The key is set after the fill.
    /// </summary>
    PlayerStack Loaded(int logs, string key = Key, string tag = "Player", int capacity = 10)
    {
        var stack = MakeCarrier(capacity, tag);
        Fill(stack, logs);
        stack.DeliverKey = logs > 0 ? key : "";
        return stack;
    }

    /// <summary>
    /// Counts the logs hanging under one of the storage's own columns; LogCount also includes those
    /// still waiting to jump, so the two agree only when all have moved over.
    /// </summary>
    static int OnColumns(StorageBase s)
    {
        int n = 0;
        foreach (var log in s.StoredLogs)
            foreach (var c in s.stackBases)
                if (ReferenceEquals(log.transform.parent, c)) n++;
        return n;
    }

    [Fact]
    public void A_put_back_takes_the_top_logs_that_fit_and_lets_them_jump_back_one_by_one_silently()
    {
        // A wired sound manager has to exist, or the check for zero playing sounds would pass
        // without showing that a put-back is silent.
        var sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        SoundLibrary.Wire(sound);
        var storage = Rig(capacity: 12, stored: 7);
        var stack = Loaded(8);
        var top = new List<GameObject>();
        // Room is 12 - 7 = 5, so the logs at indices 7 down to 3 go back, top first, and three
        // stay on the stack.
        for (int i = 7; i >= 3; i--) top.Add(stack.StoredLogs[i]);

        Assert.Equal(5, storage.PutBack(stack.gameObject));
        Assert.Equal(12, storage.LogCount);
        Assert.Equal(3, stack.LogCount);
        Assert.Equal(Key, stack.DeliverKey);
        Assert.Equal(top, storage.StoredLogs.Skip(7).ToList());

        // each log leaves the stack for the storage's columns 0.03 s after the one before
        var started = new float[5];
        float t = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            // Notes the time a log first leaves the stack's column. The added 1e-4 keeps a start
            // at time zero apart from 0, which means not started; it cancels out in the
            // differences.
            for (int i = 0; i < 5; i++)
                if (started[i] == 0f && top[i].transform.parent != stack.stackBases[0]) started[i] = t + 1e-4f;
            // Steps of 0.005 s are fine enough to measure gaps of 0.03 s; 60 of them give 0.3 s,
            // well past the last start at about 4 × 0.03 = 0.12 s.
            host.StepFrames(1, 0.005f);
            t += 0.005f;
            AssertNoLogLost();
        }
        for (int i = 1; i < 5; i++) Assert.InRange(started[i] - started[i - 1], 0.025f, 0.04f);
        Assert.Equal(0, host.GetSystem<AudioSystem>().CountPlaying(WorldCalls.AddSound));
        RunChecked(0.6f);
        Assert.Equal(12, OnColumns(storage));
    }

    [Fact]
    public void Logs_added_while_a_put_back_runs_queue_behind_it_and_every_one_is_counted()
    {
        var storage = Rig(capacity: 20);
        var stack = Loaded(7);
        var other = Loaded(2);
        Assert.Equal(7, storage.PutBack(stack.gameObject));
        Assert.True(storage.isCollecting);

        storage.AddLogsSequentially(other.ProvideLogs(2));
        // The two late logs count at once, 7 + 2 = 9, although the put-back ahead of them is still
        // running.
        Assert.Equal(9, storage.LogCount);
        AssertNoLogLost();
        RunChecked(1f);
        Assert.Equal(9, OnColumns(storage));
        Assert.Equal(9, Issued);
    }

    [Fact]
    public void Put_back_logs_stack_exactly_as_the_rigs_logs_do()
    {
        // A single column forces the second log onto the first, so its local height shows the step
        // between two logs.
        var storage = Rig(columns: 1);
        var stack = Loaded(2);
        storage.PutBack(stack.gameObject);
        RunChecked(0.7f);
        Assert.Equal(Vector3.Zero, storage.StoredLogs[0].transform.localPosition);
        Assert.Equal(0.5f, storage.StoredLogs[1].transform.localPosition.Y, 4);
        Assert.Equal(Quaternion.Identity, storage.StoredLogs[1].transform.localRotation);

        // The comparison storage is filled directly, without a put-back; both ways must give the
        // same column height and log position.
        var rigStorage = MakeStorage<LogStorage>(1, 100, Key, "Other");
        Fill(rigStorage, 2);
        Assert.Equal(storage.ColumnHeight(0), rigStorage.ColumnHeight(0), 4);
        Assert.Equal(rigStorage.StoredLogs[1].transform.localPosition, storage.StoredLogs[1].transform.localPosition);
    }

    /// <summary>
    /// Each value breaks one condition of a put-back. StillCollecting concerns the storage, busy
    /// with another carrier's logs, not the stack.
    /// </summary>
    public enum Refusal { HelperTag, OtherKey, EmptyStack, FullStorage, StillCollecting, NoStack }

    [Theory]
    [InlineData(Refusal.HelperTag)]
    [InlineData(Refusal.OtherKey)]
    [InlineData(Refusal.EmptyStack)]
    [InlineData(Refusal.FullStorage)]
    [InlineData(Refusal.StillCollecting)]
    [InlineData(Refusal.NoStack)]
    public void A_put_back_takes_nothing_from_the_wrong_carrier_or_while_it_cannot(Refusal why)
    {
        var storage = Rig(capacity: why == Refusal.FullStorage ? 4 : 100, stored: why == Refusal.FullStorage ? 4 : 0);
        GameObject volume;
        if (why == Refusal.NoStack)
        {
            volume = new GameObject("Someone");
            volume.tag = "Player";
        }
        else
        {
            var stack = Loaded(why == Refusal.EmptyStack ? 0 : 4, why == Refusal.OtherKey ? "Planks" : Key, why == Refusal.HelperTag ? "PlayerAI" : "Player");
            volume = stack.gameObject;
            if (why == Refusal.StillCollecting)
            {
                var first = Loaded(3);
                Assert.Equal(3, storage.PutBack(first.gameObject));
            }
        }
        // Read after the set-up, since in the StillCollecting case the first carrier's three logs
        // already count.
        int before = storage.LogCount;
        Assert.Equal(0, storage.PutBack(volume));
        Assert.Equal(before, storage.LogCount);
        var carried = volume.GetComponent<PlayerStack>();
        if (carried != null) Assert.Equal(why == Refusal.EmptyStack ? 0 : 4, carried.LogCount);
    }

    [Theory]
    [InlineData(100)]   // all of the pickup comes back
    [InlineData(3)]     // room for part of it
    public void A_put_back_during_the_stacks_pickup_keeps_the_key_empty_exactly_when_the_stack_is_empty(int room)
    {
        var storage = Rig(capacity: 100, stored: 10);
        var stack = MakeCarrier(8);
        Assert.True(stack.TryPickup(storage) == 8);
        Assert.True(stack.PickupPending);
        // Just over one gap of 0.12 s, so two of the eight logs have started and the rest still
        // wait under the storage's columns.
        RunChecked(0.13f);   // part of the pickup has landed on the stack

        // The pickup left 10 - 8 = 2 logs, so a room of 3 gives a capacity of 5: three logs return
        // and five stay. With a room of 100 all eight return.
        storage.maxCapacity = storage.LogCount + room;
        int back = storage.PutBack(stack.gameObject);
        Assert.Equal(Math.Min(room, 8), back);
        for (int frame = 0; frame < 120; frame++)
        {
            // Checked in each frame, because the rest of the pickup is still playing out and could
            // change the key after the logs have gone.
            Assert.Equal(stack.LogCount == 0, stack.DeliverKey == "");
            host.StepFrames(1);
            AssertNoLogLost();
        }
        Assert.Equal(8 - back, stack.LogCount);
        Assert.Equal(back == 8 ? "" : Key, stack.DeliverKey);
        Assert.Equal(OnColumns(stack), stack.LogCount);

        // an emptied stack loads again at once
        if (back == 8) Assert.Equal(8, stack.TryPickup(storage));
    }

    /// <summary>
    /// Stands for incoming bricks with a fixed number of held places.
    /// </summary>
    sealed class Held : IRoomReservation
    {
        public int ReservedRoom { get; set; }
    }

    [Fact]
    public void A_put_back_leaves_the_places_held_for_bricks_still_flying_in()
    {
        var storage = Rig(capacity: 10, stored: 7);
        storage.reservations = new Held { ReservedRoom = 2 };
        var stack = Loaded(5);
        // Of the 10 - 7 = 3 free places two are held, so only one log is accepted.
        Assert.Equal(1, storage.PutBack(stack.gameObject));
        Assert.Equal(4, stack.LogCount);
    }

    [Fact]
    public void The_put_back_pad_serves_the_player_walking_in_and_not_a_helper()
    {
        var storage = Rig();
        var pad = new GameObject("PutBack");
        pad.transform.position = new Vector3(10f, 0f, 0f);
        var volume = pad.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(2f, 2f, 2f);
        pad.AddComponent<PutBack>().LS = storage;
        var player = Loaded(3);
        var helper = Loaded(3, tag: "PlayerAI");
        foreach (var c in new[] { player, helper })
        {
            var box = c.gameObject.AddComponent<BoxCollider>();
            box.isTrigger = true;
            c.transform.position = new Vector3(-10f, 0f, 0f);
        }
        // Lets the engine see both carriers outside the pad first, so that each later move counts
        // as walking in.
        RunChecked(0.1f);
        helper.transform.position = new Vector3(10f, 0f, 0f);
        RunChecked(0.5f);
        Assert.Equal(0, storage.LogCount);
        // The helper still stands on the pad, so the three logs stored must come from the player
        // alone.
        player.transform.position = new Vector3(10f, 0f, 0.5f);
        RunChecked(0.5f);
        Assert.Equal(3, storage.LogCount);
        Assert.Equal("", player.DeliverKey);
        Assert.Equal(3, helper.LogCount);
    }
}
