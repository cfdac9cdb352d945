/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and plays them as a
 * unit. Each test builds a sequence, steps the fixture's host by frames, and compares positions or
 * the order of entries in log. Looping, time scale, completion and killing act on the sequence as
 * a whole, while the tweens inside it give up their own control.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.Tweens;

public class SequenceTests : TweenFixture
{
    readonly List<string> log = new();

    [Fact]
    public void Append_join_insert_and_intervals_place_tweens_and_callbacks_in_time_order()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var s = Tweening.Sequence()
            .Append(a.DOMoveX(1f, 0.5f).SetEase(Ease.Linear).OnStart(() => log.Add("a.start")).OnComplete(() => log.Add("a.done")))
            .Join(b.DOMoveY(1f, 0.25f).SetEase(Ease.Linear).OnComplete(() => log.Add("b.done")))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("cb@0.75"))
            .Append(a.DOMoveZ(2f, 0.5f).SetEase(Ease.Linear).OnStart(() => log.Add("z.start")))
            .InsertCallback(0.25f, () => log.Add("cb@0.25"))
            .PrependInterval(0.25f)
            .OnComplete(() => log.Add("seq.done"));
        // 0.25 prepended + 0.5 for x + 0.25 interval + 0.5 for z = 1.5. The joined tween and the
        // inserted callback lie within that span and add nothing.
        Assert.Equal(1.5f, s.Duration());

        Frames(2); // 0.25: nothing has started after the prepended interval
        Assert.Equal(Vector3.Zero, a.position);
        Frames(2); // 0.5
        Near(new Vector3(0.5f, 0, 0), a.position);
        Near(new Vector3(0, 1, 0), b.position);
        Frames(4); // 1.0: a's x done, z not started
        Near(new Vector3(1, 0, 0), a.position);
        Frames(4); // 1.5
        Near(new Vector3(1, 0, 2), a.position);
        Assert.Equal(new[] { "a.start", "b.done", "cb@0.25", "a.done", "cb@0.75", "z.start", "seq.done" }, log);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void A_long_frame_still_runs_callbacks_in_time_order()
    {
        var a = NewTransform();
        Tweening.Sequence()
            .Append(a.DOMoveX(1f, 1f).OnComplete(() => log.Add("move.done")))
            .InsertCallback(0.5f, () => log.Add("cb@0.5"))
            .InsertCallback(0.1f, () => log.Add("cb@0.1"))
            .AppendCallback(() => log.Add("cb@1"));
        // Raised above the 1.2 s step so that the frame time cap does not shorten the frame.
        Time.maximumDeltaTime = 2f;
        host.StepFrames(1, 1.2f); // one frame over all four events
        Assert.Equal(new[] { "cb@0.1", "cb@0.5", "move.done", "cb@1" }, log);
    }

    [Fact]
    public void Restart_loops_replay_from_the_first_start_and_yoyo_plays_back()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        int cbs = 0;
        Tweening.Sequence()
            .Append(a.DOMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .Append(a.DOMoveX(4f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => cbs++)
            .SetLoops(2);
        Tweening.Sequence()
            .Append(b.DOMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .Append(b.DOMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        Frames(10); // 1.25 s: second loop at 0.25
        // The first tween replays from its first start, 0, although the loop before ended at 4:
        // halfway from 0 to 2 is 1.
        Near(new Vector3(1, 0, 0), a.position);
        Near(new Vector3(2, 0.5f, 0), b.position); // back through the second tween
        Frames(4); // 1.75
        Near(new Vector3(3, 0, 0), a.position);
        // 0.75 s into the way back is 0.25 s on the forward timeline: y is back at 0 and x is
        // halfway to 2.
        Near(new Vector3(1, 0, 0), b.position);
        Frames(2);
        Near(new Vector3(4, 0, 0), a.position);
        Near(Vector3.Zero, b.position);
        Assert.Equal(2, cbs);
    }

    [Fact]
    public void Sequence_time_scale_and_kill_reach_its_tweens()
    {
        var a = NewTransform();
        var s = Tweening.Sequence().Append(a.DOMoveX(1f, 1f).SetEase(Ease.Linear)).SetId("seq");
        s.timeScale = 2f;
        Frames(2);
        // Two frames are 0.25 s, doubled by the time scale to 0.5 s of a 1 s linear move.
        Near(0.5f, a.position.X);
        Assert.True(Tweening.IsTweening(a)); // a sequence matches the targets inside it
        // Killing by the inner target ends the whole sequence, and the count is 1 for the
        // sequence, not for the tweens in it.
        Assert.Equal(1, a.DOKill());
        Frames(2);
        Near(0.5f, a.position.X);
        Assert.False(s.IsActive());
        Assert.Equal(0, Tweening.TotalActiveTweens());
    }

    [Fact]
    public void Tweens_inside_a_sequence_are_controlled_by_it_and_a_started_sequence_cannot_change()
    {
        var a = NewTransform();
        var inner = a.DOMoveX(1f, 1f);
        var s = Tweening.Sequence().Append(inner);
        // Has no effect, because the tween now belongs to the sequence; the move below still goes
        // on.
        inner.Kill();
        Frames(1);
        Assert.True(a.position.X > 0f);
        s.Append(a.DOMoveY(1f, 1f)); // ignored: already started
        Assert.Equal(1f, s.Duration());
        // Passing true jumps to the end before killing, so x is exactly 1 after a single frame of
        // play.
        s.Kill(true);
        Assert.Equal(1f, a.position.X);
    }
}
