using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// The tween library's static entry: sequences, and control of all tweens by id or target (an id set
/// with SetId, or the animated object / SetTarget object; a sequence also matches the targets of the
/// tweens inside it). Only top-level tweens and sequences are matched.
/// </summary>
public static class Tweening
{
    /// <summary>Multiplies the time of every tween, scaled and unscaled.</summary>
    public static float timeScale
    {
        get => TweenRunner.Existing?.timeScale ?? 1f;
        set => TweenRunner.Current.timeScale = value;
    }

    /// <summary>Ease of new tweens: <see cref="Ease.OutQuad"/> unless changed (sequences and shakes use Linear).</summary>
    public static Ease defaultEase
    {
        get => TweenRunner.Existing?.defaultEase ?? Ease.OutQuad;
        set => TweenRunner.Current.defaultEase = value;
    }

    /// <summary>A new empty sequence; fill it before the next tween pass.</summary>
    public static Sequence Sequence() => new(TweenRunner.Current.Spawn(TweenKind.Sequence));

    /// <summary>Kills every tween with this id or target; returns how many.</summary>
    public static int Kill(object idOrTarget, bool complete = false)
    {
        if (idOrTarget == null) return 0;
        return TweenRunner.Existing?.KillMatching(idOrTarget, complete) ?? 0;
    }

    public static int KillAll(bool complete = false) => TweenRunner.Existing?.KillMatching(null, complete) ?? 0;

    public static int Complete(object idOrTarget) => idOrTarget == null ? 0 : TweenRunner.Existing?.ForMatching(idOrTarget, TweenOp.Complete) ?? 0;
    public static int Pause(object idOrTarget) => idOrTarget == null ? 0 : TweenRunner.Existing?.ForMatching(idOrTarget, TweenOp.Pause) ?? 0;
    public static int Play(object idOrTarget) => idOrTarget == null ? 0 : TweenRunner.Existing?.ForMatching(idOrTarget, TweenOp.Play) ?? 0;
    public static int Restart(object idOrTarget) => idOrTarget == null ? 0 : TweenRunner.Existing?.ForMatching(idOrTarget, TweenOp.Restart) ?? 0;

    /// <summary>True if a live tween has this id or target (with <paramref name="alsoCheckIfPlaying"/>, only a playing one).</summary>
    public static bool IsTweening(object idOrTarget, bool alsoCheckIfPlaying = false)
        => idOrTarget != null && (TweenRunner.Existing?.AnyMatching(idOrTarget, alsoCheckIfPlaying) ?? false);

    /// <summary>Top-level tweens and sequences that are playing (not paused, not complete).</summary>
    public static int TotalPlayingTweens() => TweenRunner.Existing?.CountPlaying() ?? 0;

    /// <summary>Top-level tweens and sequences alive (playing, paused or kept after completion).</summary>
    public static int TotalActiveTweens() => TweenRunner.Existing?.ActiveCount ?? 0;

    /// <summary>Makes a tween of <paramref name="subject"/> through <paramref name="plug"/>; it starts at the next tween pass.</summary>
    internal static TweenCore Spawn(object? subject, TweenKind kind, TweenPlug plug, Vector4 end, float duration, byte mask = 0)
    {
        var c = TweenRunner.Current.Spawn(kind);
        c.SetSubject(subject);
        c.plug = plug;
        c.end = end;
        c.duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        c.mask = mask;
        return c;
    }
}
