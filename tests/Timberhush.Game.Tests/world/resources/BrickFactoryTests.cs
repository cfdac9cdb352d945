/*
 * Checks the pools of bricks and raw logs through what the factory hands out. An object is free
 * once its own active flag is off, and a request takes a free one of the wanted variant before the
 * pool grows, so the tests hide objects, ask again and compare instances and pool sizes. Further
 * cases cover restoring, destroyed and foreign objects, state left over from an earlier use, and
 * allocation once a pool is warm.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Resources;

public class BrickFactoryTests : RoadTestBase
{
    /// <summary>
    /// The valid variants here run from 0 to 2, so 7 becomes 2 and -1 becomes 0. The in-range row
    /// expects one matching log line too, so the line counted names the variant issued and is not
    /// tied to clamping.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void Out_of_range_variants_are_clamped_and_logged(int asked, int issued)
    {
        var log = factory.ProvideRawLog(asked)!;
        Assert.Equal(issued, log.GetComponent<RawLog>()!.varaint);
        Assert.Equal("RawLog_" + issued, log.name);
        Assert.Equal(1, Lines("variant " + issued));
    }

    [Fact]
    public void A_hidden_brick_is_reused_and_the_pool_does_not_grow()
    {
        var first = factory.ProvideBrick(1, null, true)!;
        factory.ProvideBrick(1, null, true);
        first.SetActive(false);
        // The brick was first issued with its collider on and is now asked for with it off, so
        // reuse has to apply the new setting and not keep the old one. The second brick is still
        // in use, which leaves the pool at 2.
        var again = factory.ProvideBrick(1, null, false)!;
        Assert.Same(first, again);
        Assert.True(again.activeSelf);
        Assert.False(again.GetComponent<Collider>()!.enabled);
        Assert.Equal(2, factory.BrickPool.Count);
    }

    [Fact]
    public void A_restore_reuses_every_hidden_log_of_any_variant_and_then_grows()
    {
        var made = new List<GameObject>();
        for (int i = 0; i < 6; i++) made.Add(factory.ProvideRawLog(i % 3)!);
        factory.ProvideRawLog(0); // stays in use
        // Six logs, two of each variant, become free while a seventh stays active and must not be
        // handed out.
        foreach (var log in made) log.SetActive(false);

        factory.BeginRestore();
        var restored = new List<GameObject>();
        // The requests run 2, 1, 0, 2, 1, 0, 2, 1. The first six use up the two hidden logs of
        // each variant, and the last two find none left, so the pool grows from 7 to 9.
        for (int i = 0; i < 8; i++) restored.Add(factory.ProvideRawLog(2 - i % 3, LogState.WoodLog)!);
        factory.EndRestore();

        // the six hidden ones first, whatever their order of variants; then two new
        Assert.Equal(6, restored.Count(made.Contains));
        Assert.Equal(9, factory.RawLogPool.Count);
        Assert.All(restored, l => Assert.True(l.activeSelf));
        // Nothing is hidden between the requests, so a log that appears twice would mean one
        // object was given to two owners.
        Assert.Equal(restored.Distinct().Count(), restored.Count);
        Assert.Equal(new[] { 2, 1, 0, 2, 1, 0, 2, 1 }, restored.Select(l => l.GetComponent<RawLog>()!.varaint));
    }

    [Fact]
    public void A_hidden_log_of_another_variant_is_not_reused()
    {
        var zero = factory.ProvideRawLog(0)!;
        zero.SetActive(false);
        // Outside a restore, a free log of variant 0 does not serve a request for variant 1; a new
        // one is made and the pool holds both.
        var one = factory.ProvideRawLog(1)!;
        Assert.NotSame(zero, one);
        Assert.Equal(2, factory.RawLogPool.Count);
    }

    [Fact]
    public void A_log_parked_under_a_hidden_parent_is_still_in_use()
    {
        var parked = factory.ProvideRawLog(0)!;
        var shelf = new GameObject("hidden shelf");
        parked.transform.SetParent(shelf.transform, true);
        // Hiding the shelf leaves the log's own active flag on, although the log is no longer
        // active in the hierarchy. A pool that judged by the hierarchy would take the log off the
        // shelf and give it to someone else.
        shelf.SetActive(false);
        var next = factory.ProvideRawLog(0)!;
        Assert.NotSame(parked, next);
        Assert.Same(shelf.transform, parked.transform.parent);
    }

    [Fact]
    public void Destroyed_objects_leave_the_pool_and_are_never_issued()
    {
        var doomed = factory.ProvideRawLog(0)!;
        doomed.SetActive(false);
        EngineObject.Destroy(doomed);
        // The frame lets the destruction take effect before the pool is asked again.
        host.StepFrames(1);
        var fresh = factory.ProvideRawLog(0)!;
        Assert.False(ReferenceEquals(doomed, fresh));
        Assert.True(fresh.activeSelf);
        Assert.DoesNotContain(factory.RawLogPool, o => ReferenceEquals(o, doomed));
        Assert.Single(factory.RawLogPool);
    }

    [Fact]
    public void A_log_issued_in_a_state_shows_only_that_mesh_at_full_length_even_after_a_transition()
    {
        var log = factory.ProvideRawLog(0)!;
        var raw = log.GetComponent<RawLog>()!;
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.position = new Vector3(0f, 0f, 2f);
        log.transform.position = new Vector3(0f, 0f, 1f);
        raw.StartTransition(a, b, LogState.WoodDebarked);
        // The log starts halfway between the two ends (z = 1 between 0 and 2) and is hidden after
        // one frame, so it goes back to the pool with its transition unfinished.
        host.StepFrames(1);
        log.SetActive(false);

        var again = factory.ProvideRawLog(0, LogState.WoodPlank)!;
        Assert.Same(log, again);
        Assert.False(raw.log_free);
        Assert.False(raw.isTransitioning);
        // Reissuing must undo what the transition left behind: one mesh shown, the others off, and
        // a length scale of 1 on each, including those now hidden.
        foreach (var e in raw.logStates)
        {
            Assert.Equal(e.state == LogState.WoodPlank, e.State!.activeSelf);
            Assert.Equal(1f, e.State.transform.localScale.Z);
        }
    }

    [Fact]
    public void A_pool_without_templates_issues_nothing()
    {
        // With no template to copy, both ways of asking return null rather than throw, so callers
        // have to handle a null result.
        factory.RawLogPrefabs.Clear();
        Assert.Null(factory.ProvideRawLog(0));
        Assert.Null(factory.ProvideRawLog(0, LogState.WoodLog));
    }

    [Fact]
    public void Returning_a_pooled_log_frees_it_and_a_stranger_is_destroyed()
    {
        var log = factory.ProvideRawLog(0)!;
        var holder = new GameObject("holder");
        log.transform.SetParent(holder.transform, true);
        // Returning does three things: it hides the log, detaches it from its holder so that it
        // does not share the holder's fate, and marks it free.
        BrickFactory.ReturnRawLog(log);
        Assert.False(log.activeSelf);
        Assert.Null(log.transform.parent);
        Assert.True(log.GetComponent<RawLog>()!.log_free);

        var stranger = new GameObject("stranger");
        stranger.AddComponent<RawLog>();
        // Carrying a RawLog component is not enough to be taken in; an object the pool did not
        // issue is destroyed instead.
        BrickFactory.ReturnRawLog(stranger);
        host.StepFrames(1);
        Assert.True(stranger.IsDestroyed);
    }

    /// <summary>
    /// Stands in for the rig and records each variant received, so one comparison checks both the
    /// number of deliveries and their value.
    /// </summary>
    sealed class CountingRig : IRawLogReceiver
    {
        public readonly List<int> added = new();
        public void AddLog(int variant) => added.Add(variant);
    }

    [Fact]
    public void A_brick_is_sucked_once_however_often_the_vacuum_asks()
    {
        var rig = new CountingRig();
        var head = new GameObject("head");
        var point = new GameObject("suction");
        point.transform.SetParent(head.transform, false);
        point.transform.localPosition = new Vector3(0f, 1f, 0f);
        var brick = factory.ProvideBrick(2, null, true)!.GetComponent<Brick>()!;
        int completions = 0;

        // Five requests, three frames apart, hit the same brick while it is on its way. Just the
        // first may count, or one brick would give several logs.
        for (int i = 0; i < 5; i++)
        {
            brick.SuckIntoVacuum(head.transform, point.transform, rig, () => completions++);
            host.StepFrames(3);
        }
        host.RunFor(1f);

        Assert.Equal(new[] { 2 }, rig.added);
        Assert.Equal(1, completions);
        Assert.False(brick.gameObject.activeSelf);
        Assert.Null(brick.transform.parent);
        // Suction must leave neither a parent nor a changed scale behind, because the same object
        // is issued again below.
        Assert.Equal(Vector3.One, brick.transform.localScale);

        var reissued = factory.ProvideBrick(2, null, true)!.GetComponent<Brick>()!;
        Assert.Same(brick, reissued);
        // The guard against repeated requests has to be cleared on reissue, or a reused brick
        // could not be collected. A null completion callback is accepted.
        reissued.SuckIntoVacuum(head.transform, point.transform, rig, null);
        host.RunFor(1f);
        Assert.Equal(new[] { 2, 2 }, rig.added);
    }

    [Fact]
    public void Issuing_bricks_from_a_warm_pool_allocates_nothing()
    {
        // without their collision volume: the physics world makes a new entry each time a volume is enabled
        const bool collider = false;
        var at = new GameObject("Chunk").transform;
        var batch = new GameObject[24];
        // The first round creates the bricks and the second already reuses them, so one-off costs
        // of both paths fall before the measurement.
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < batch.Length; i++) batch[i] = factory.ProvideBrick(i % 3, at, collider)!;
            for (int i = 0; i < batch.Length; i++) batch[i].SetActive(false);
            host.StepFrames(1);
        }
        Log.WriteToConsole = false;
        // Captured log lines would allocate on this thread and be counted against the factory.
        StopCapturingLog();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < batch.Length; i++) batch[i] = factory.ProvideBrick(i % 3, at, collider)!;
        for (int i = 0; i < batch.Length; i++) batch[i].SetActive(false);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // The pool is still as large as one batch, which shows that the measured pass reused
        // bricks and created none.
        Assert.Equal(batch.Length, factory.BrickPool.Count);
    }

    [Fact]
    public void Issuing_from_a_warm_pool_allocates_nothing()
    {
        var batch = new GameObject[32];
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < batch.Length; i++) batch[i] = factory.ProvideRawLog(i % 3)!;
            for (int i = 0; i < batch.Length; i++) BrickFactory.ReturnRawLog(batch[i]);
            host.StepFrames(1);
        }
        Log.WriteToConsole = false;
        StopCapturingLog();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < batch.Length; i++) batch[i] = factory.ProvideRawLog(i % 3)!;
        // Unlike the brick test, this one hands logs back through ReturnRawLog, so the measurement
        // covers the return path as well as the issue.
        for (int i = 0; i < batch.Length; i++) BrickFactory.ReturnRawLog(batch[i]);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(batch.Length, factory.RawLogPool.Count);
    }
}
