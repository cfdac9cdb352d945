/*
 * Checks what the storages write to the preference store and how they read it back, including
 * damaged values. Keys are the saveKey followed by a suffix such as _count, _capacity,
 * _deliverykey or, for each log, _state_ and _variant_ with its index. Tests either save with
 * OnSave and load again, or write the keys by hand before OnLoad. The same rules are checked for a
 * carried stack, and the last test goes through SaveManager instead of calling the storage
 * directly.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Storage;

public class StorageSaveTests : RoadTestBase
{
    [Fact]
    public void A_save_and_load_restore_key_count_order_states_and_variants()
    {
        var s = MakeStorage<PlainStorage>(2, key: "Planks", saveKey: "Yard");
        Fill(s, 1, LogState.WoodLog, 1);
        Fill(s, 1, LogState.WoodPlank, 2);
        Fill(s, 1, LogState.WoodSquare, 0);
        s.OnSave();
        // Logs are numbered from 0, so index 2 belongs to the last of the three.
        Assert.True(store.HasKey("Yard_state_2") && store.HasKey("Yard_variant_2"));

        Restart();
        // The new storage is not given the old key, so "Planks" can only come from the store.
        var loaded = MakeStorage<PlainStorage>(2, key: "", saveKey: "Yard");
        int updates = 0;
        loaded.LogsUpdated += () => updates++;
        loaded.OnLoad();

        Assert.Equal("Planks", loaded.DeliverKey);
        Assert.Equal(new[] { LogState.WoodLog, LogState.WoodPlank, LogState.WoodSquare }, loaded.StoredLogStates);
        Assert.Equal(new[] { 1, 2, 0 }, loaded.StoredLogVariants);
        Assert.Equal(LogState.WoodPlank, loaded.StoredLogs[1].GetComponent<RawLog>()!.currentState);
        Assert.Equal(2, loaded.StoredLogs[1].GetComponent<RawLog>()!.varaint);
        Assert.Equal(1, updates);
        AssertNoLogLost();
    }

    [Fact]
    public void A_stored_capacity_below_the_count_restores_the_bottom_logs()
    {
        var s = MakeStorage<PlainStorage>(2, saveKey: "Cut");
        // Stores the states 1, 2, 3, 4, 1 from the bottom up, so the logs that survive the cut can
        // be told by their states.
        for (int i = 0; i < 5; i++) Fill(s, 1, (LogState)(1 + i % 4));
        s.OnSave();
        // The capacity is cut in the store, after the save, so the load meets a count of 5 with
        // room for 3. It keeps the first three logs and their states.
        store.SetInt("Cut_capacity", 3);
        s.OnLoad();
        Assert.Equal(3, s.maxCapacity);
        Assert.Equal(new[] { LogState.WoodLog, LogState.WoodDebarked, LogState.WoodSquare }, s.StoredLogStates);
        AssertNoLogLost();
    }

    [Fact]
    public void Loading_twice_reuses_the_pool_instead_of_growing_it()
    {
        var s = MakeStorage<PlainStorage>(2, saveKey: "Twice");
        Fill(s, 6);
        s.OnSave();
        s.OnLoad();
        s.OnLoad();
        Assert.Equal(6, s.LogCount);
        // Each load replaces the logs already in the storage. They have to go back to the pool
        // before the new ones are taken, or the pool would grow past 6.
        Assert.Equal(6, factory.RawLogPool.Count);
        AssertNoLogLost();
    }

    /// <summary>
    /// Each row gives a label, the damage, the expected count and capacity, and the text by which
    /// the single warning is found. The capacity rows also store a count of 3, to show that the
    /// logs are still loaded when the capacity is rejected and stays at 50.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>, int, int, string> DamagedData => new()
    {
        { "count of text", p => p.SetString("Bad_count", "many"), 0, 50, "Bad_count" },
        { "negative count", p => p.SetInt("Bad_count", -4), 0, 50, "Bad_count" },
        // a count above the capacity is lowered to it, as far as the storage holds
        { "huge count", p => p.SetInt("Bad_count", 2_000_000_000), 50, 50, "Bad" },
        { "count as float", p => p.SetFloat("Bad_count", 2.5f), 0, 50, "Bad_count" },
        { "negative capacity", p => { p.SetInt("Bad_count", 3); p.SetInt("Bad_capacity", -1); }, 3, 50, "Bad_capacity" },
        { "huge capacity", p => { p.SetInt("Bad_count", 3); p.SetInt("Bad_capacity", 999_999_999); }, 3, 50, "Bad_capacity" },
        { "capacity of text", p => { p.SetInt("Bad_count", 3); p.SetString("Bad_capacity", "x"); }, 3, 50, "Bad_capacity" },
        { "key as number", p => { p.SetInt("Bad_count", 2); p.SetInt("Bad_deliverykey", 7); }, 2, 50, "Bad_deliverykey" },
        { "state out of range", p => { p.SetInt("Bad_count", 2); p.SetInt("Bad_state_1", 99); }, 2, 50, "damaged" },
        { "variant of text", p => { p.SetInt("Bad_count", 2); p.SetString("Bad_variant_0", "oak"); }, 2, 50, "damaged" },
    };

    [Theory]
    [MemberData(nameof(DamagedData))]
    public void Damaged_stored_values_fall_back_with_one_warning_and_the_load_goes_on(string what, Action<PreferenceStore> damage, int count, int capacity, string warned)
    {
        // The label only names the case in the test results; the discard makes the parameter count
        // as used.
        _ = what;
        // The capacity of 50 and the key "Keep" are the values a rejected entry has to fall back
        // to, and the saveKey must match the prefix in the damaged entries.
        var s = MakeStorage<PlainStorage>(2, capacity: 50, key: "Keep", saveKey: "Bad");
        damage(store);
        s.OnLoad();
        Assert.Equal(count, s.LogCount);
        Assert.Equal(capacity, s.maxCapacity);
        Assert.Equal("Keep", s.DeliverKey);
        Assert.Equal(1, Lines(warned, LogLevel.Warning));
        // An unreadable state, such as 99, must be replaced by one in the range 0 to 4 and not be
        // carried into the storage.
        Assert.All(s.StoredLogStates, st => Assert.InRange((int)st, 0, 4));
        AssertNoLogLost();
    }

    [Theory]
    [InlineData(0, false)]   // a key saved without logs
    [InlineData(3, true)]    // logs saved, but no pool to rebuild them from
    public void A_stack_restored_without_logs_drops_its_key_and_loads_again(int storedCount, bool withoutPool)
    {
        store.SetString("Stack_deliverykey", "D");
        store.SetInt("Stack_count", storedCount);
        var stack = MakeCarrier(5);
        // The pool is missing only during the load. It is put back right after it, as the pickup
        // below needs real logs.
        if (withoutPool) BrickFactory.instance = null;
        stack.OnLoad();
        BrickFactory.instance = factory;
        Assert.Equal(0, stack.LogCount);
        Assert.Equal("", stack.DeliverKey);

        var source = MakeStorage<PlainStorage>(2, key: "E", saveKey: "Source");
        Fill(source, 4);
        // All four logs fit into the stack's 5 places, and the stack takes over "E", so it is no
        // longer tied to the stored "D".
        Assert.Equal(4, stack.TryPickup(source));
        Assert.Equal("E", stack.DeliverKey);
    }

    [Fact]
    public void A_restored_stack_with_logs_keeps_its_key()
    {
        store.SetString("Stack_deliverykey", "D");
        store.SetInt("Stack_count", 2);
        var stack = MakeCarrier(5);
        stack.OnLoad();
        Assert.Equal(2, stack.LogCount);
        Assert.Equal("D", stack.DeliverKey);
        AssertNoLogLost();
    }

    [Fact]
    public void Delete_empties_the_storage_and_its_count_and_capacity_keys()
    {
        var s = MakeStorage<PlainStorage>(1, saveKey: "Del");
        Fill(s, 2);
        s.OnSave();
        s.Delete();
        Assert.Equal(0, s.LogCount);
        Assert.False(store.HasKey("Del_count"));
        Assert.False(store.HasKey("Del_capacity"));
        AssertNoLogLost();
    }

    [Fact]
    public void The_save_hub_loads_and_saves_every_enabled_storage()
    {
        var hub = new GameObject("SaveManager").AddComponent<SaveManager>();
        var s = MakeStorage<PlainStorage>(1, saveKey: "Hub");
        // Written after the storage is made but before the first frame, in which the hub loads it.
        store.SetInt("Hub_count", 2);
        host.StepFrames(1);
        Assert.Equal(2, s.LogCount);
        // Runs past the hub's save delay, with 0.1 s to spare, so that the SaveData call below is
        // accepted.
        host.RunFor(SaveManager.SaveDelaySeconds + 0.1f, 0.05f);
        Fill(s, 1);
        Assert.True(hub.SaveData());
        Assert.Equal(3, store.GetInt("Hub_count"));
        // The log added after this must not reach the store: the hub passes over a disabled
        // storage, so the saved count stays at 3.
        s.enabled = false;
        Fill(s, 1);
        hub.SaveData();
        Assert.Equal(3, store.GetInt("Hub_count"));
    }
}
