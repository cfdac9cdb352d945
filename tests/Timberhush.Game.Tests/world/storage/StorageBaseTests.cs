/*
 * Exercises the log storage through PlainStorage: how logs are spread over columns and stacked,
 * handed out, refused, announced, cleared and capped. Tests build storages with MakeStorage and
 * mostly load them with Fill; these helpers, like the factory, host and store they share, are
 * inherited from RoadTestBase. The height checks depend on the order of stores, because a log's
 * column and height follow from the logs stored before it. Time moves only when a test runs the
 * host, which the test of the delayed update event relies on.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Storage;

public class StorageBaseTests : RoadTestBase
{
    /// <summary>
    /// The height is local to the stack base that parents the log, so 0 means the origin of its
    /// column wherever the storage stands.
    /// </summary>
    static float Y(GameObject log) => log.transform.localPosition.Y;

    [Fact]
    public void Logs_fill_the_columns_in_turn_and_stack_by_thickness()
    {
        var s = MakeStorage<PlainStorage>(3);
        Fill(s, 6);
        // With three columns, log i goes to column i and log i + 3 lies on top of it. At a
        // thickness of 0.5 the second centre is at 0.5, and the column ends half a log higher, at
        // 0.5 + 0.25 = 0.75.
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(s.stackBases[i], s.StoredLogs[i].transform.parent);
            Assert.Equal(0f, Y(s.StoredLogs[i]));
            Assert.Equal(0.5f, Y(s.StoredLogs[i + 3]), 5);
            Assert.Equal(0.75f, s.ColumnHeight(i), 5);
        }
        Assert.Equal(Quaternion.Identity, s.StoredLogs[5].transform.localRotation);
    }

    [Fact]
    public void A_state_without_a_thickness_row_stacks_with_half_a_unit()
    {
        var s = MakeStorage<PlainStorage>(1);
        // Without rows no state has a thickness of its own, so the three centres end up 0.5 apart.
        s.logYOffsets.Clear();
        Fill(s, 3, LogState.WoodSquare);
        Assert.Equal(new[] { 0f, 0.5f, 1f }, new[] { Y(s.StoredLogs[0]), Y(s.StoredLogs[1]), Y(s.StoredLogs[2]) });
    }

    [Theory]
    [InlineData(LogState.WoodLog, LogState.WoodLog)]
    [InlineData(LogState.WoodLog, LogState.WoodPlank)]
    [InlineData(LogState.WoodPlank, LogState.WoodLog)]
    public void A_column_emptied_and_refilled_with_another_thickness_stacks_from_its_origin(LogState first, LogState refill)
    {
        var s = MakeStorage<PlainStorage>(1);
        s.logYOffsets = LogPrefabs.ThicknessRows();
        Fill(s, 2, first);
        s.ProvideLogs(2);
        // The height must drop to exactly 0 here; any remainder would lift the first log of the
        // refill off the origin.
        Assert.Equal(0f, s.ColumnHeight(0));

        Fill(s, 2, refill);
        float b = LogPrefabs.Thickness(refill);
        Assert.Equal(0f, Y(s.StoredLogs[0]));
        Assert.Equal(b, Y(s.StoredLogs[1]), 5);
        // The bottom log's centre sits on the origin, so only half of it counts: b / 2 + b = 1.5b
        // for two logs.
        Assert.Equal(1.5f * b, s.ColumnHeight(0), 5);
    }

    [Fact]
    public void Mixed_thicknesses_in_one_column_touch_each_other()
    {
        var s = MakeStorage<PlainStorage>(1);
        s.logYOffsets = LogPrefabs.ThicknessRows();
        Fill(s, 1, LogState.WoodLog);
        Fill(s, 1, LogState.WoodPlank);
        Fill(s, 1, LogState.WoodSquare);
        float log = LogPrefabs.Thickness(LogState.WoodLog), plank = LogPrefabs.Thickness(LogState.WoodPlank), square = LogPrefabs.Thickness(LogState.WoodSquare);
        // Neighbouring centres are half of the lower log plus half of the upper one apart. The
        // square log above therefore adds the whole plank and half of itself to half of the bottom
        // log.
        Assert.Equal(log / 2 + plank / 2, Y(s.StoredLogs[1]), 5);
        Assert.Equal(log / 2 + plank + square / 2, Y(s.StoredLogs[2]), 5);
        s.ProvideLogs(1);
        // Taking the square log off brings the height back to the top face of the plank.
        Assert.Equal(log / 2 + plank, s.ColumnHeight(0), 5);
    }

    [Fact]
    public void Handing_out_gives_the_top_logs_first_back_in_their_stored_state_where_they_were()
    {
        var s = MakeStorage<PlainStorage>(2);
        Fill(s, 1, LogState.WoodLog);
        Fill(s, 1, LogState.WoodDebarked);
        Fill(s, 1, LogState.WoodPlank, variant: 2);
        var top = s.StoredLogs[2];
        var worldBefore = top.transform.position;
        // Changes the log behind the storage's back. It must still come out as WoodPlank, so the
        // state is taken from the storage's own record and not from the log.
        top.GetComponent<RawLog>()!.SetState(LogState.WoodLog);

        // Asking for more than is stored gives what there is: 10 wanted, 3 returned.
        var given = s.ProvideLogs(10);

        Assert.Equal(3, given.Count);
        Assert.Same(top, given[0]);
        Assert.Equal(LogState.WoodPlank, top.GetComponent<RawLog>()!.currentState);
        Assert.Equal(LogState.WoodDebarked, given[1].GetComponent<RawLog>()!.currentState);
        Assert.Equal(worldBefore, top.transform.position);
        // Log 2 went to column 0 of the two columns. It keeps that parent and its world position,
        // so moving it away is up to the caller.
        Assert.Same(s.stackBases[0], top.transform.parent);
        Assert.Equal(0, s.LogCount);
        Assert.Empty(s.ProvideLogs(5));
        Assert.Null(s.ProvideLog());
    }

    [Fact]
    public void Handing_out_completes_tutorial_step_four_even_when_empty()
    {
        var tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
        tutorial.steps = new TutorialManager.TutorialStep[6];
        for (int i = 0; i < 6; i++) tutorial.steps[i] = new TutorialManager.TutorialStep();
        tutorial.currentStepIndex = 4;
        var s = MakeStorage<PlainStorage>(1);
        // The storage holds nothing, so the step must be completed by the request itself and not
        // by a log that was handed out.
        s.ProvideLogs(3);
        Assert.True(tutorial.CheckIfStepIsComplete(4));
    }

    [Fact]
    public void A_refused_store_leaves_the_log_with_its_caller()
    {
        var s = MakeStorage<PlainStorage>(1, capacity: 1);
        Fill(s, 1);
        var holder = new GameObject("caller");
        // The storage already holds its one permitted log, so this one has to be refused and must
        // stay under the holder.
        var extra = factory.ProvideRawLog(0)!;
        extra.transform.SetParent(holder.transform, false);
        Assert.False(s.StoreLog(extra, null, 0, false));
        var notALog = new GameObject("stone");
        Assert.False(MakeStorage<PlainStorage>(1).StoreLog(notALog, null, 0, false));
        Assert.Same(holder.transform, extra.transform.parent);
        Assert.Equal(1, s.LogCount);
        Assert.True(s.IsFull);
    }

    [Fact]
    public void A_run_of_quick_stores_raises_one_update_a_short_delay_after_the_last()
    {
        var s = MakeStorage<PlainStorage>(2);
        var raisedAt = new List<double>();
        s.LogsUpdated += () => raisedAt.Add(Time.time);
        // The stores are 0.1 s apart, less than the delay of about 0.3 s, so each one puts the
        // pending event off again.
        for (int i = 0; i < 4; i++)
        {
            s.StoreLog(factory.ProvideRawLog(0), null, 0, false);
            host.RunFor(0.1f, 0.01f);
        }
        // The loop runs the host for 0.1 s after the last store too, which is subtracted to get
        // the time of that store.
        double lastStore = Time.time - 0.1;
        host.RunFor(0.5f, 0.01f);
        Assert.Single(raisedAt);
        Assert.InRange(raisedAt[0] - lastStore, 0.29, 0.32);
    }

    [Fact]
    public void Clearing_returns_the_logs_to_the_pool_for_reuse()
    {
        var s = MakeStorage<PlainStorage>(2);
        Fill(s, 4);
        // The list is copied first, since the logs are still checked after the storage has let go
        // of them.
        var logs = new List<GameObject>(s.StoredLogs);
        s.ClearStorage();
        Assert.Equal(0, s.LogCount);
        Assert.Equal(0f, s.ColumnHeight(0));
        foreach (var log in logs)
        {
            Assert.False(log.IsDestroyed);
            Assert.False(log.activeSelf);
            Assert.True(log.GetComponent<RawLog>()!.log_free);
        }
        Fill(s, 4);
        // The second fill takes the same four logs again; a pool of 8 would mean that cleared logs
        // are not reused.
        Assert.Equal(4, factory.RawLogPool.Count);
        AssertNoLogLost();
    }

    [Fact]
    public void A_booster_reward_fills_only_the_free_room_and_raises_one_update()
    {
        var s = MakeStorage<PlainStorage>(2, capacity: 5);
        int updates = 0;
        s.LogsUpdated += () => updates++;
        s.AddBoosterReward(LogState.WoodSquare, 20);
        Assert.Equal(5, s.LogCount);
        Assert.All(s.StoredLogStates, st => Assert.Equal(LogState.WoodSquare, st));
        Assert.All(s.StoredLogVariants, v => Assert.Equal(0, v));
        // No frame runs between the call and this check, so the event is raised within the call,
        // once for all five logs.
        Assert.Equal(1, updates);
    }

    [Fact]
    public void Capacity_changes_wait_for_the_save_that_carries_their_purchase()
    {
        var s = MakeStorage<PlainStorage>(1, capacity: 10, saveKey: "Cap");
        // UpgradeCapacity adds to the capacity, 10 + 5 = 15, while OverrideCapacity below replaces
        // it with 3. Both take effect in memory at once, and only OnSave writes the key.
        s.UpgradeCapacity(5);
        Assert.Equal(15, s.maxCapacity);
        Assert.False(store.HasKey("Cap_capacity"));
        s.OverrideCapacity(3);
        Assert.False(store.HasKey("Cap_capacity"));
        s.OnSave();
        Assert.Equal(3, store.GetInt("Cap_capacity"));
    }
}
