/*
 * Checks control over running tweens: killing, pausing, time scales, callback order, stale handles
 * and the reuse of pooled cores. Handles are small values that refer to a pooled core, so several
 * tests hold on to a handle after its tween has ended, or look at the core itself. The allocation
 * tests first run their workload to fill pools and compile code, and only then compare the
 * thread's allocated bytes. Callback order is recorded in log, which is new for each test.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.Tweens;

public class TweenControlTests : TweenFixture
{
    readonly List<string> log = new();

    /// <summary>
    /// Moves linearly to 4 in 1 s, so x is four times the elapsed seconds, and logs its two ending
    /// callbacks under the given name.
    /// </summary>
    Tween Probe(Transform t, string name) => t.DOMoveX(4f, 1f).SetEase(Ease.Linear)
        .OnComplete(() => log.Add(name + ".complete")).OnKill(() => log.Add(name + ".kill"));

    public static TheoryData<string, bool> KillCases => new()
    {
        { "handle", false }, { "handle", true },
        { "id", false }, { "id", true },
        { "target", false }, { "target", true },
    };

    [Theory]
    [MemberData(nameof(KillCases))]
    public void Kill_by_handle_id_or_target_stops_there_or_completes_and_runs_on_kill(string by, bool complete)
    {
        var t = NewTransform();
        var other = NewTransform("other");
        var tw = Probe(t, "a").SetId("fx");
        // Gets no id and has another target, so the kills by id and by target must count exactly 1
        // and leave it running.
        Probe(other, "b");
        Frames(2);
        switch (by)
        {
            case "handle": tw.Kill(complete); break;
            case "id": Assert.Equal(1, Tweening.Kill("fx", complete)); break;
            default: Assert.Equal(1, t.DOKill(complete)); break;
        }
        Assert.False(tw.IsActive());
        Assert.Equal(complete ? new[] { "a.complete", "a.kill" } : new[] { "a.kill" }, log);
        // Two frames are 0.25 s, which puts x at 1; completing moves it on to 4 before the kill.
        Near(complete ? 4f : 1f, t.position.X);
        Frames(8);
        Near(complete ? 4f : 1f, t.position.X);
        Assert.Equal(4f, other.position.X);
        Assert.False(Tweening.IsTweening("fx"));
    }

    [Fact]
    public void Completion_runs_update_step_complete_then_kill_once()
    {
        var t = NewTransform();
        // OnStart is registered last yet logs first, so the order comes from the tween's life and
        // not from registration. The 0.25 s move takes two frames, hence two updates, and the two
        // spare frames show that nothing fires again.
        t.DOMoveX(1f, 0.25f).OnUpdate(() => log.Add("update")).OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill")).OnStart(() => log.Add("start"));
        Frames(4);
        Assert.Equal(new[] { "start", "update", "update", "step", "complete", "kill" }, log);
    }

    [Fact]
    public void Killing_from_callbacks_is_safe()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        // Declared before the callback that captures it. The lambda reads the variable when it
        // runs, so it sees the handle assigned below and not this default.
        Tween tb = default;
        // Kills another tween and then itself, by id, while the update pass is still going through
        // the tweens.
        var ta = a.DOMoveX(1f, 1f).OnUpdate(() => { tb.Kill(); Tweening.Kill("self"); });
        ta.SetId("self");
        tb = b.DOMoveX(1f, 1f);
        var c = NewTransform("c");
        // Lasts one frame, so KillAll runs from a completion callback in the same pass as the
        // kills above.
        c.DOMoveX(1f, 0.125f).OnComplete(() => Tweening.KillAll());
        Frames(1);
        Assert.False(ta.IsActive());
        Assert.False(tb.IsActive());
        Assert.Equal(0, Tweening.TotalActiveTweens());
        Frames(2);
        // x never left 0, so the tween was stopped before it made its first step.
        Assert.Equal(0f, b.position.X);
    }

    [Fact]
    public void Per_tween_time_scale_changes_speed_while_running()
    {
        var t = NewTransform();
        var tw = t.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        Frames(2);
        tw.timeScale = 3f;
        Frames(2);
        // 0.25 s at normal speed plus 0.25 s at triple speed makes the full 1 s, so the tween is
        // also finished.
        Near(0.25f + 0.75f, t.position.X);
        Assert.False(tw.IsActive());
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        a.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        b.DOMoveX(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        int calls = 0;
        // Delayed calls ignore the time scale unless told otherwise. The two add 1 and 10, so the
        // sum tells which has run: 1 while time is frozen, 11 after both.
        DOVirtual.DelayedCall(0.25f, () => calls++);
        DOVirtual.DelayedCall(0.25f, () => calls += 10, ignoreTimeScale: false);
        Time.timeScale = 0f;
        Frames(4);
        Assert.Equal(0f, a.position.X);
        Near(0.5f, b.position.X);
        Assert.Equal(1, calls);
        Time.timeScale = 1f;
        Tweening.timeScale = 0.5f; // the global tween scale slows both kinds
        // 0.5 s at half speed adds 0.25 s to both: a goes from 0 to 0.25, b from 0.5 to 0.75.
        Frames(4);
        Near(0.25f, a.position.X);
        Near(0.75f, b.position.X);
        Assert.Equal(11, calls);
    }

    [Fact]
    public void Tween_of_a_destroyed_object_dies_silently_and_a_hidden_one_keeps_running()
    {
        var dead = NewTransform("dead");
        var hidden = NewTransform("hidden");
        var tw = Probe(dead, "dead");
        hidden.DOMoveX(2f, 0.5f);
        hidden.gameObject.SetActive(false);
        Frames(1);
        // Destroyed in mid-tween: the tween must end without running its complete or kill
        // callback.
        EngineObject.Destroy(dead.gameObject);
        Frames(8);
        Assert.False(tw.IsActive());
        Assert.Empty(log);
        Assert.Equal(2f, hidden.position.X);
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_slot()
    {
        var t = NewTransform();
        var old = t.DOMoveX(1f, 0.25f);
        Frames(3); // completes and goes back to the pool
        var fresh = t.DOMoveY(2f, 1f).SetEase(Ease.Linear);
        Assert.Same(old.core, fresh.core); // the slot was reused
        old.Kill();
        old.Complete();
        old.Pause();
        // The setters on a stale handle still chain, but must not reach the new tween in the same
        // core.
        old.SetLoops(5).SetEase(Ease.InBack).OnComplete(() => log.Add("wrong"));
        old.timeScale = 10f;
        Assert.False(old.IsActive());
        Assert.True(fresh.IsActive());
        Assert.NotEqual(old, fresh);
        // One second ends the new tween at its own value and pace; had a stale call got through,
        // it would have been killed, paused, sped up, looped or given the wrong callback.
        Frames(8);
        Assert.Equal(2f, t.position.Y);
        Assert.Empty(log);
        default(Tween).Kill(); // an empty handle is harmless
    }

    [Fact]
    public void Pause_play_and_queries_report_state()
    {
        var t = NewTransform();
        var tw = t.DOMoveX(1f, 1f).SetEase(Ease.Linear).SetId(7);
        Assert.Equal(1, Tweening.TotalPlayingTweens());
        tw.Pause();
        Frames(4);
        Assert.Equal(0f, t.position.X);
        Assert.False(tw.IsPlaying());
        Assert.True(Tweening.IsTweening(7));
        // A paused tween still exists under its id, so only the query that also asks for playing
        // gives false.
        Assert.False(Tweening.IsTweening(7, alsoCheckIfPlaying: true));
        Assert.Equal(0, Tweening.TotalPlayingTweens());
        Tweening.Play(7);
        Frames(2);
        Near(0.25f, t.position.X);
        // The four paused frames do not count: only the two after Play do, 0.25 s of 1 s.
        Assert.Equal(0.25f, tw.ElapsedPercentage());
        Assert.Equal(1f, tw.Duration());
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var rig = TweenRig.Build(1000);
        Frames(3); // warm up: starts, first frames, JIT
        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // A sequence counts as one playing tween and its children are not counted, so the total
        // equals the number of rig objects.
        Assert.Equal(rig.Count, Tweening.TotalPlayingTweens());
    }

    [Fact]
    public void Sequences_among_many_plain_tweens_reuse_the_child_lists_of_ended_sequences()
    {
        // a deep pool of cores that were only ever plain tweens, then a sequence each frame among a crowd of
        // plain tweens: every core takes every role in turn, so a list kept by its core would be made again and again
        var targets = new Transform[300];
        for (int i = 0; i < targets.Length; i++) targets[i] = NewTransform("p" + i);
        // Moves of one frame each, which end together and leave at least 300 cores in the pool.
        for (int i = 0; i < targets.Length; i++) targets[i].DOMoveX(1f, Dt);
        Frames(2);
        var seqTarget = NewTransform("s");
        int frame = 0;
        // The crowd size is 100 + (frame · 37) % 150, as * and % bind equally from the left: 100,
        // 137, 174, 211, 248, 135 and so on. It stays below 250 and so within the 300 targets.
        void Frame()
        {
            // a crowd of a different size each frame, so the sequence lands on a different core each time
            int crowd = 100 + frame++ * 37 % 150;
            // The transform itself serves as the id: it is a reference, so passing it boxes
            // nothing that would spoil the measurement.
            for (int i = 0; i < crowd; i++) targets[i].DOMoveZ(1f, 4f).SetId(targets[i]);
            Tweening.Sequence().Append(seqTarget.DOMoveX(1f, 4f)).Append(seqTarget.DOMoveY(1f, 4f)).SetId(seqTarget);
            Frames(1);
            Tweening.Kill(seqTarget);
            for (int i = 0; i < crowd; i++) Tweening.Kill(targets[i]);
        }
        for (int i = 0; i < 5; i++) Frame();
        // Takes the lowest of three windows. A one-off allocation, such as a list growing, spoils
        // one window, while one that recurs with the frames shows up in all three and fails the
        // test.
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++) Frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void Tweens_made_after_the_pool_is_warm_allocate_nothing()
    {
        var targets = new Transform[200];
        for (int i = 0; i < targets.Length; i++) targets[i] = NewTransform("p" + i);
        void Wave()
        {
            for (int i = 0; i < targets.Length; i++)
                targets[i].DOMoveX(i, 0.25f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo).SetId(targets[i]);
            // Two loops of 0.25 s take four frames; the fifth leaves room for the ended tweens to
            // return to the pool before the next wave.
            Frames(5);
        }
        Wave(); // fills the pool
        long before = GC.GetAllocatedBytesForCurrentThread();
        Wave();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, Tweening.TotalActiveTweens());
    }

    [Fact]
    public void A_sequence_killed_before_its_first_frame_gives_each_tween_back_to_the_pool_once()
    {
        var t = NewTransform();
        // Killed before any frame has run, when the children have been added but not yet started.
        Tweening.Sequence().Append(t.DOMoveX(1f, 1f)).Append(t.DOMoveY(1f, 1f)).Kill();
        Frames(1);
        var made = new HashSet<object>();
        // HashSet.Add returns false for a duplicate. A core given back twice would be handed to
        // two live tweens, and this line would fail.
        for (int i = 0; i < 6; i++) Assert.True(made.Add(t.DOScale(2f, 1f).core!));
        Frames(1);
        Assert.Equal(6, Tweening.TotalPlayingTweens());
    }
}
