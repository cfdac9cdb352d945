namespace Timberhush.Engine;

/// <summary>
/// Controls and queries for tweens and sequences. On a killed (or recycled) handle they do nothing and
/// read as inactive. Tweens inside a sequence are controlled through the sequence only.
/// </summary>
public static class TweenControl
{
    static TweenCore? Root<T>(T t) where T : struct, ITweenHandle
    {
        var c = t.Core;
        if (c == null) return null;
        if (c.inSequence) { Log.Warning("A tween inside a sequence is controlled through its sequence"); return null; }
        return c;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs OnComplete. OnKill runs.</summary>
    public static void Kill<T>(this T t, bool complete = false) where T : struct, ITweenHandle
    {
        var c = Root(t);
        if (c != null) TweenTimeline.Kill(c, complete);
    }

    /// <summary>
    /// Jumps to the end and runs OnComplete (then auto-kill). An endless loop ends at the end of its
    /// current loop.
    /// </summary>
    public static void Complete<T>(this T t) where T : struct, ITweenHandle
    {
        var c = Root(t);
        if (c != null) TweenTimeline.Complete(c);
    }

    public static T Pause<T>(this T t) where T : struct, ITweenHandle
    {
        var c = Root(t);
        if (c != null) c.playing = false;
        return t;
    }

    public static T Play<T>(this T t) where T : struct, ITweenHandle
    {
        var c = Root(t);
        if (c != null) c.playing = true;
        return t;
    }

    public static void TogglePause<T>(this T t) where T : struct, ITweenHandle
    {
        var c = Root(t);
        if (c != null) c.playing = !c.playing;
    }

    /// <summary>Back to the start value (and delay) and playing; works on completed tweens kept with SetAutoKill(false).</summary>
    public static void Restart<T>(this T t) where T : struct, ITweenHandle
    {
        var c = Root(t);
        if (c != null) TweenTimeline.Restart(c);
    }

    /// <summary>True until the tween is killed (a completed tween kept with SetAutoKill(false) stays active).</summary>
    public static bool IsActive<T>(this T t) where T : struct, ITweenHandle => t.Core != null;

    /// <summary>Active, not paused and not complete.</summary>
    public static bool IsPlaying<T>(this T t) where T : struct, ITweenHandle
    {
        var c = t.Core;
        return c != null && c.playing && !c.complete;
    }

    public static bool IsComplete<T>(this T t) where T : struct, ITweenHandle => t.Core?.complete ?? false;

    public static int CompletedLoops<T>(this T t) where T : struct, ITweenHandle => t.Core?.completedLoops ?? 0;

    /// <summary>Seconds of all loops (infinity when endless), or of one loop; the delay is not counted.</summary>
    public static float Duration<T>(this T t, bool includeLoops = true) where T : struct, ITweenHandle
    {
        var c = t.Core;
        if (c == null) return 0f;
        if (!includeLoops) return c.duration;
        return c.loops < 0 ? float.PositiveInfinity : c.duration * c.loops;
    }

    /// <summary>Seconds played since the start (after the delay), over all loops or in the current one.</summary>
    public static float Elapsed<T>(this T t, bool includeLoops = true) where T : struct, ITweenHandle
    {
        var c = t.Core;
        if (c == null) return 0f;
        if (!includeLoops) return c.complete ? c.duration : c.position;
        return c.ElapsedInLoops;
    }

    /// <summary>Elapsed over duration, 0..1 (of the current loop when endless or <paramref name="includeLoops"/> is false).</summary>
    public static float ElapsedPercentage<T>(this T t, bool includeLoops = true) where T : struct, ITweenHandle
    {
        var c = t.Core;
        if (c == null) return 0f;
        if (c.duration <= 0f) return c.complete ? 1f : 0f;
        if (!includeLoops || c.loops < 0) return MathX.Clamp01((c.complete ? c.duration : c.position) / c.duration);
        return MathX.Clamp01(c.ElapsedInLoops / (c.duration * c.loops));
    }
}
