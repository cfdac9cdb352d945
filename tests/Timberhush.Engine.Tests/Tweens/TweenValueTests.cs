/*
 * Checks the values tweens produce: moves, jumps, scales, rotations, shakes, material properties,
 * and plain variables driven through a getter and setter. Each test sets a start, creates tweens,
 * steps the fixture's host, and compares the result at the end and often at a point on the way.
 * Starts and parents are chosen so that world and local space, or a short and a long turn, give
 * different answers.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.Tweens;

public class TweenValueTests : TweenFixture
{
    public static TheoryData<string> MoveCases => new() { "DOMove", "DOLocalMove", "DOMoveY", "DOLocalMoveY", "DOJump", "DOLocalJump", "DOScale", "DOScaleFloat" };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void Position_and_scale_tweens_reach_their_end_value_after_duration_under_a_parent(string kind)
    {
        var parent = NewTransform("p");
        // Offsets world from local space by 10 in x: the child at local (1, 2, 3) is at world (11,
        // 2, 3), so a tween writing to the wrong space misses its end.
        parent.position = new Vector3(10, 0, 0);
        var t = NewTransform();
        t.SetParent(parent, false);
        t.localPosition = new Vector3(1, 2, 3);
        var end = new Vector3(4, 5, 6);
        var tween = kind switch
        {
            "DOMove" => t.DOMove(end, 1f),
            "DOLocalMove" => t.DOLocalMove(end, 1f),
            "DOMoveY" => t.DOMoveY(5f, 1f),
            "DOLocalMoveY" => t.DOLocalMoveY(5f, 1f),
            "DOJump" => t.DOJump(end, 2f, 3, 1f),
            "DOLocalJump" => t.DOLocalJump(end, 2f, 3, 1f),
            "DOScale" => t.DOScale(end, 1f),
            _ => t.DOScale(2f, 1f),
        };
        // Stops halfway to see that the tween is still alive, so that one which jumps straight to
        // its end fails.
        Frames(4);
        Assert.True(tween.IsActive());
        Frames(4);
        Assert.False(tween.IsActive());
        switch (kind)
        {
            case "DOMove": case "DOJump": Near(end, t.position); break;
            case "DOLocalMove": case "DOLocalJump": Near(end, t.localPosition); break;
            // A single-axis move leaves the other two as they were, in world space x = 11 and z =
            // 3.
            case "DOMoveY": Near(new Vector3(11, 5, 3), t.position); break;
            case "DOLocalMoveY": Near(new Vector3(1, 5, 3), t.localPosition); break;
            case "DOScale": Near(end, t.localScale); break;
            default: Near(new Vector3(2), t.localScale); break;
        }
    }

    [Fact]
    public void Tween_reads_its_start_when_it_first_runs_and_follows_the_default_out_quad_ease()
    {
        var t = NewTransform();
        t.DOMoveX(10f, 1f);
        t.position = new Vector3(2, 7, 0); // changed after creation, before the first tween pass
        Frames(4);
        Near(new Vector3(2 + 8 * 0.75f, 7, 0), t.position); // OutQuad(0.5) = 0.75
    }

    [Fact]
    public void Jump_rises_between_hops_and_touches_the_line_between_them()
    {
        var t = NewTransform();
        t.DOJump(new Vector3(8, 0, 0), 2f, 2, 1f).SetEase(Ease.Linear);
        // Two hops in 1 s take 0.5 s each, so 0.25 s is the peak: height 2 at a quarter of the 8
        // units.
        Frames(2); // a quarter: top of the first hop
        Near(new Vector3(2, 2, 0), t.position);
        Frames(2); // half: between the hops
        Near(new Vector3(4, 0, 0), t.position);
    }

    /// <summary>
    /// The test starts at Y = 30. Absolute modes ignore that, and 450 ends like 90; the adding
    /// modes give 30 + 90 = 120 and 30 − 90 = −60, which is 300.
    /// </summary>
    public static TheoryData<RotateMode, float, float> RotateCases => new()
    {
        // mode, Y euler target, expected final Y
        { RotateMode.Fast, 90f, 90f },
        { RotateMode.FastBeyond360, 450f, 90f },
        { RotateMode.WorldAxisAdd, 90f, 120f },
        { RotateMode.LocalAxisAdd, -90f, 300f },
    };

    [Theory]
    [MemberData(nameof(RotateCases))]
    public void Rotations_end_on_the_target_for_each_mode(RotateMode mode, float y, float expectedY)
    {
        var t = NewTransform();
        t.rotation = MathX.Euler(0, 30, 0);
        t.DORotate(new Vector3(0, y, 0), 1f, mode);
        Frames(8);
        SameRotation(MathX.Euler(0, expectedY, 0), t.rotation);
    }

    [Fact]
    public void Fast_beyond_360_spins_the_whole_way_while_fast_takes_the_short_way()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        // Start and end look the same, so only the halfway value shows the full turn: 180 here.
        // For b, 270 is reached the short way as −90, which is −45 at half.
        a.DORotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        b.DORotate(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        Frames(4);
        SameRotation(MathX.Euler(0, 180, 0), a.rotation);
        SameRotation(MathX.Euler(0, -45, 0), b.rotation);
    }

    [Fact]
    public void Quaternion_and_local_rotations_end_on_target()
    {
        var parent = NewTransform("p");
        // A turned parent keeps local and world rotation apart, so DOLocalRotate must aim at
        // localRotation.
        parent.rotation = MathX.Euler(0, 90, 0);
        var t = NewTransform();
        t.SetParent(parent, false);
        var w = NewTransform("w");
        t.DOLocalRotate(new Vector3(30, 0, 0), 1f);
        w.DORotateQuaternion(MathX.Euler(10, 20, 30), 1f);
        Frames(8);
        SameRotation(MathX.Euler(30, 0, 0), t.localRotation);
        SameRotation(MathX.Euler(10, 20, 30), w.rotation);
    }

    [Fact]
    public void Relative_move_and_rotation_add_to_the_start()
    {
        var t = NewTransform();
        t.position = new Vector3(1, 1, 1);
        t.DOMove(new Vector3(0, 2, 0), 1f).SetRelative();
        // A null callback is accepted and leaves the tween running.
        t.DORotate(new Vector3(0, 450, 0), 1f).SetRelative().SetEase(Ease.Linear).OnUpdate(null);
        Frames(4);
        SameRotation(MathX.Euler(0, 225, 0), t.rotation); // relative Fast is a full-angle spin
        Frames(4);
        Near(new Vector3(1, 3, 1), t.position);
        // 450 − 360 = 90, the same orientation after one full turn and a quarter.
        SameRotation(MathX.Euler(0, 90, 0), t.rotation);
    }

    [Fact]
    public void Shakes_and_punch_move_the_value_and_return_to_the_start()
    {
        var t = NewTransform();
        t.localPosition = new Vector3(1, 2, 3);
        t.localScale = new Vector3(2);
        t.localRotation = MathX.Euler(0, 45, 0);
        // The three effects work on position, rotation and scale, so they can run on one transform
        // without overwriting each other.
        t.DOShakePosition(1f, 0.5f, 10, 90f);
        t.DOShakeRotation(1f, 20f);
        t.DOPunchScale(new Vector3(0.5f), 1f);
        float maxMove = 0f, maxScale = 0f, maxTurn = 0f;
        // Seven frames stop at 0.875 s, before the effects end. The largest offset is kept, as any
        // single sample may lie close to the start.
        for (int i = 0; i < 7; i++)
        {
            Frames(1);
            maxMove = MathF.Max(maxMove, Vector3.Distance(t.localPosition, new Vector3(1, 2, 3)));
            maxScale = MathF.Max(maxScale, MathF.Abs(t.localScale.X - 2f));
            maxTurn = MathF.Max(maxTurn, MathX.Angle(t.localRotation, MathX.Euler(0, 45, 0)));
        }
        // A strength of 0.5 on each axis allows a distance of at most 0.5 · √3, about 0.866; the
        // lower bound shows that it moved at all.
        Assert.InRange(maxMove, 0.01f, 0.5f * MathF.Sqrt(3f) + 1e-4f);
        Assert.InRange(maxScale, 0.01f, 0.5f);
        Assert.True(maxTurn > 0.5f);
        // The eighth frame reaches 1 s, where the values must be back at their start.
        Frames(1);
        Near(new Vector3(1, 2, 3), t.localPosition);
        Near(new Vector3(2), t.localScale);
        SameRotation(MathX.Euler(0, 45, 0), t.localRotation);
    }

    [Fact]
    public void Material_colour_emission_fade_and_offset_reach_their_ends()
    {
        var m = new Material(new Color(1, 0, 0, 1));
        m.DOColor(new Color(0, 0, 1, 1), 1f);
        m.DOColor(new Color(2, 2, 2, 1), "_EmissionColor", 1f);
        // Must be created after DOColor, which also writes alpha; made the other way round, the
        // expected alpha of 0.25 would not hold.
        m.DOFade(0.25f, 1f);
        m.DOOffset(new Vector2(0, 3), 1f);
        Frames(8);
        Assert.Equal(new Color(0, 0, 1, 0.25f), m.color); // colour and fade share the colour: the later tween owns alpha
        Assert.Equal(new Color(2, 2, 2, 1), m.emissionColor);
        Assert.Equal(new Vector2(0, 3), m.mainTextureOffset);
    }

    [Fact]
    public void Value_tweens_drive_getter_setter_and_step_callback()
    {
        float x = 2f;
        var v = Vector3.Zero;
        var steps = new List<float>();
        int updates = 0;
        Tween.To(() => x, n => x = n, 10f, 1f).SetEase(Ease.Linear).OnUpdate(() => updates++);
        Tween.To(() => v, n => v = n, new Vector3(1, 2, 3), 0.5f);
        // Spans 0.5 s, so four frames call it with 0.25, 0.5, 0.75 and 1; the start value 0 is not
        // reported.
        DOVirtual.Float(0f, 1f, 0.5f, steps.Add).SetEase(Ease.Linear);
        Frames(2);
        // A quarter of the way from 2 to 10 is 2 + 8 · 0.25 = 4.
        Near(4f, x);
        Frames(6);
        Assert.Equal(10f, x);
        // One update for each of the eight frames, including the one that completes the tween.
        Assert.Equal(8, updates);
        Assert.Equal(new Vector3(1, 2, 3), v);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, steps);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_delay()
    {
        int calls = 0;
        DOVirtual.DelayedCall(0.5f, () => calls++);
        // Three frames are 0.375 s, still short of the delay; the fourth reaches 0.5 s exactly.
        Frames(3);
        Assert.Equal(0, calls);
        Frames(1);
        Assert.Equal(1, calls);
        Frames(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_rest_of_the_frame_counts()
    {
        var t = NewTransform();
        // 0.3 s is no multiple of the 0.125 s frame, so the delay runs out inside the third frame.
        t.DOMoveX(1f, 0.5f).SetDelay(0.3f).SetEase(Ease.Linear);
        Frames(2);
        // Moved while the delay still runs, at 0.25 s. The start is read only when the delay is
        // over, so the tween goes from 0.5 to 1.
        t.position = new Vector3(0.5f, 0, 0);
        Frames(1); // 0.375: starts here, 0.075 s in
        // 0.075 s of 0.5 s is 0.15 of the way, so x is 0.5 + 0.5 · 0.15 = 0.575. Dropping the rest
        // of the frame would leave it at 0.5.
        Near(0.5f + 0.5f * 0.075f / 0.5f, t.position.X);
        Frames(4);
        Assert.Equal(1f, t.position.X);
    }
}
