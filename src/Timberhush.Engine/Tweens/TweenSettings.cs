namespace Timberhush.Engine;

/// <summary>
/// Fluent settings for tweens and sequences. Settings that shape the start (delay, relative) only count
/// before the tween starts, which is at its first update (the next tween pass after creation).
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : struct, ITweenHandle
        => With(t, ease, static (c, v) => c.ease = v);

    /// <summary><paramref name="loops"/> -1 loops forever; 0 and 1 both play once.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : struct, ITweenHandle
    {
        var c = t.Core;
        if (c == null) return t;
        if (c.inSequence && loops < 0) { Log.Warning("An endless loop inside a sequence plays once"); loops = 1; }
        c.loops = loops < 0 ? -1 : Math.Max(1, loops);
        c.loopType = loopType;
        return t;
    }

    /// <summary>Waits this many seconds (of the tween's own time) before it starts; only the first loop waits.</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : struct, ITweenHandle
    {
        var c = t.Core;
        if (c != null && !c.started) c.delay = seconds > 0f ? seconds : 0f;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : struct, ITweenHandle
        => With(t, id, static (c, v) => c.id = v);

    /// <summary>The object Kill/IsTweening by target match; an engine object also ends the tween when destroyed.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : struct, ITweenHandle
    {
        t.Core?.SetTarget(target);
        return t;
    }

    /// <summary>With true the tween runs on unscaled (real) frame time, ignoring Time.timeScale.</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : struct, ITweenHandle
        => With(t, ignoreTimeScale, static (c, v) => c.ignoreTimeScale = v);

    /// <summary>The end value is an offset from the start value (read when the tween starts).</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : struct, ITweenHandle
    {
        var c = t.Core;
        if (c != null && !c.started) c.relative = relative;
        return t;
    }

    /// <summary>With false a completed tween stays alive (paused at its end) until killed; it can be restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : struct, ITweenHandle
        => With(t, autoKill, static (c, v) => c.autoKill = v);

    /// <summary>Rounds the animated values to whole numbers.</summary>
    public static T SetSnapping<T>(this T t, bool snapping = true) where T : struct, ITweenHandle
        => With(t, snapping, static (c, v) => c.snapping = v);

    /// <summary>Runs once, after the last loop.</summary>
    public static T OnComplete<T>(this T t, Action? action) where T : struct, ITweenHandle
        => With(t, action, static (c, v) => c.onComplete = v);

    /// <summary>Runs when the tween is killed (also after completing with auto-kill); not when its target was destroyed.</summary>
    public static T OnKill<T>(this T t, Action? action) where T : struct, ITweenHandle
        => With(t, action, static (c, v) => c.onKill = v);

    /// <summary>Runs every frame the tween moves, after the new value was applied.</summary>
    public static T OnUpdate<T>(this T t, Action? action) where T : struct, ITweenHandle
        => With(t, action, static (c, v) => c.onUpdate = v);

    /// <summary>Runs once when the tween starts (after its delay, when it reads its start value).</summary>
    public static T OnStart<T>(this T t, Action? action) where T : struct, ITweenHandle
        => With(t, action, static (c, v) => c.onStart = v);

    /// <summary>Runs at the end of every loop (the last one included, before OnComplete).</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : struct, ITweenHandle
        => With(t, action, static (c, v) => c.onStepComplete = v);

    /// <summary>Sets one field of the live tween behind <paramref name="t"/>; a dead handle is returned untouched.</summary>
    static T With<T, V>(T t, V value, Action<TweenCore, V> set) where T : struct, ITweenHandle
    {
        var c = t.Core;
        if (c != null) set(c, value);
        return t;
    }
}
