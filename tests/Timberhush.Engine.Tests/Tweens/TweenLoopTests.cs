/*
 * Checks what happens at loop boundaries for the restart, yoyo and incremental loop types, and
 * when a finished tween is kept and restarted. The tests step the fixture's host to a point inside
 * a loop, where the types give different values, then past the end to see that the value holds.
 * Counters on the callbacks tell the end of a loop from the end of the tween.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.Tweens;

public class TweenLoopTests : TweenFixture
{
    [Theory]
    // loop type, x after 1.25 s, after 1.5 s, after 2 s (3 loops of 0.5 s from 0 to 4, linear)
    [InlineData(LoopType.Restart, 2f, 4f, 4f)]
    [InlineData(LoopType.Yoyo, 2f, 4f, 4f)]
    [InlineData(LoopType.Incremental, 10f, 12f, 12f)]
    public void Loops_restart_go_back_and_forth_or_add_up(LoopType type, float at125, float at150, float at200)
    {
        var t = NewTransform();
        int steps = 0, completes = 0;
        t.DOMoveX(4f, 0.5f).SetEase(Ease.Linear).SetLoops(3, type).OnStepComplete(() => steps++).OnComplete(() => completes++);
        Frames(6); // 0.75 s: second loop, halfway
        // Halfway through the second loop, incremental has added a whole loop of 4 and stands at 4
        // + 2 = 6, while the others are at 2.
        Near(type switch { LoopType.Restart => 2f, LoopType.Yoyo => 2f, _ => 6f }, t.position.X);
        Assert.Equal(1, steps);
        Frames(4);
        Near(at125, t.position.X);
        Frames(2);
        Near(at150, t.position.X);
        Assert.Equal(3, steps);
        Assert.Equal(1, completes);
        // Runs past the end, so a tween that went on or completed twice would show.
        Frames(4);
        Near(at200, t.position.X);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Yoyo_second_half_plays_the_ease_backwards()
    {
        var t = NewTransform();
        t.DOMoveX(1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        Frames(10); // 1.25 s: backwards at progress 0.75
        // Backwards the ease is read at 0.75, giving 0.75² = 0.5625; easing the way back afresh
        // would give 1 − 0.25² = 0.9375.
        Near(0.5625f, t.position.X);
    }

    [Fact]
    public void Infinite_incremental_rotation_keeps_turning_and_complete_stops_at_the_loop_end()
    {
        var t = NewTransform();
        int completes = 0;
        var spin = t.DORotate(new Vector3(0, 90, 0), 0.5f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).OnComplete(() => completes++);
        Frames(18); // 2.25 s: 4.5 loops = 405°
        SameRotation(MathX.Euler(0, 45, 0), t.rotation);
        Assert.True(float.IsPositiveInfinity(spin.Duration()));
        // An endless tween has no final end, so Complete goes to the end of the loop it is in.
        spin.Complete();
        SameRotation(MathX.Euler(0, 90, 0), t.rotation); // end of the fifth loop: 450°
        Assert.Equal(1, completes);
        Assert.False(spin.IsActive());
    }

    [Fact]
    public void Incremental_fast_rotation_continues_from_each_loop_end()
    {
        var t = NewTransform();
        t.DORotate(new Vector3(0, 60, 0), 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        Frames(10);
        SameRotation(MathX.Euler(0, 150, 0), t.rotation); // 2.5 loops of 60°
        Frames(2);
        SameRotation(MathX.Euler(0, 180, 0), t.rotation);
    }

    [Fact]
    public void Completed_tween_kept_with_auto_kill_off_can_restart_from_its_start()
    {
        var t = NewTransform();
        var tw = t.DOMoveX(2f, 0.25f).SetEase(Ease.Linear).SetAutoKill(false);
        // One frame more than the tween needs, to show that it stays alive and complete without
        // moving on.
        Frames(3);
        Assert.True(tw.IsActive());
        Assert.True(tw.IsComplete());
        Assert.False(tw.IsPlaying());
        Assert.Equal(2f, t.position.X);
        // Writes the start value back at once, before any frame is stepped.
        tw.Restart();
        Assert.Equal(0f, t.position.X);
        Frames(1);
        Near(1f, t.position.X);
        Assert.Equal(0.125f, tw.Elapsed());
        Assert.Equal(0.5f, tw.ElapsedPercentage());
    }
}
