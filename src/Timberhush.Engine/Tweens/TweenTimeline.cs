namespace Timberhush.Engine;

/// <summary>
/// Time, loops and callbacks of a tween or sequence. Tweens only move forward in time here (sequences
/// render their children backwards for yoyo loops without callbacks). Every callback may kill the
/// tween: after each one the code checks <see cref="TweenCore.killed"/> and stops.
/// </summary>
internal static class TweenTimeline
{
    /// <summary>Set while jumping over loops that should not run their callbacks.</summary>
    static int muted;

    internal static void Fire(Action? a)
    {
        if (a == null || muted > 0) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e, "Tween callback failed:"); }
    }

    /// <summary>One frame of a root tween: <paramref name="dt"/> already carries all time scales.</summary>
    internal static void Update(TweenCore c, float dt)
    {
        if (!c.delayDone)
        {
            c.delayElapsed += dt;
            if (c.delayElapsed < c.delay) return;
            dt = c.delayElapsed - c.delay;
            c.delayDone = true;
        }
        AdvanceBy(c, dt);
    }

    internal static void Startup(TweenCore c)
    {
        c.started = true;
        TweenApply.Capture(c);
        if (c.kind == TweenKind.Sequence) c.seqInner = 0f;
        Fire(c.onStart);
    }

    /// <summary>Moves the tween forward, running step and completion callbacks for each loop end crossed.</summary>
    internal static void AdvanceBy(TweenCore c, float dt)
    {
        if (c.complete || c.killed) return;
        if (!c.started) { Startup(c); if (c.killed) return; }
        float dur = c.duration;
        if (dur <= 0f)
        {
            // an instant tween ends on its first update, whatever its loops
            c.completedLoops = c.loops < 1 ? 1 : c.loops;
            RenderLoop(c, c.completedLoops - 1, 1f);
            if (c.killed) return;
            Fire(c.onUpdate);
            if (c.killed) return;
            Finish(c);
            return;
        }
        c.position += dt;
        int guard = 0;
        while (c.position >= dur)
        {
            RenderLoop(c, c.completedLoops, 1f);
            if (c.killed) return;
            c.completedLoops++;
            if (c.loops >= 0 && c.completedLoops >= Math.Max(1, c.loops))
            {
                c.position = 0f;
                Fire(c.onUpdate);
                if (c.killed) return;
                Fire(c.onStepComplete);
                if (c.killed) return;
                Finish(c);
                return;
            }
            Fire(c.onStepComplete);
            if (c.killed) return;
            c.position -= dur;
            if (++guard > 1000) c.position %= dur; // a clock jump over many tiny loops
            OnLoopWrap(c);
        }
        RenderLoop(c, c.completedLoops, c.position / dur);
        if (c.killed) return;
        Fire(c.onUpdate);
    }

    /// <summary>Shows the tween at elapsed time <paramref name="e"/> (after its delay) with no callbacks.</summary>
    internal static void RenderAt(TweenCore c, float e)
    {
        if (!c.started) return;
        float dur = c.duration;
        if (dur <= 0f) { RenderLoop(c, Math.Max(1, c.loops) - 1, 1f); return; }
        int k = (int)(e / dur);
        if (c.loops >= 0 && k >= Math.Max(1, c.loops)) k = Math.Max(1, c.loops) - 1;
        float t = (e - k * dur) / dur;
        RenderLoop(c, k, t > 1f ? 1f : t < 0f ? 0f : t);
    }

    /// <summary>Applies loop <paramref name="k"/> at progress <paramref name="t"/> (0..1) of that loop.</summary>
    internal static void RenderLoop(TweenCore c, int k, float t)
    {
        bool backwards = c.loopType == LoopType.Yoyo && (k & 1) == 1;
        float tt = backwards ? 1f - t : t;
        if (c.kind == TweenKind.Sequence)
        {
            float inner = c.ease == Ease.Linear ? tt : EaseFunctions.Evaluate(c.ease, tt);
            SequenceTimeline.MoveTo(c, inner * c.duration);
            return;
        }
        int inc = c.loopType == LoopType.Incremental ? k : 0;
        TweenApply.Apply(c, inc, tt, EaseFunctions.Evaluate(c.ease, tt));
    }

    static void OnLoopWrap(TweenCore c)
    {
        if (c.kind == TweenKind.Sequence) SequenceTimeline.Wrap(c);
    }

    /// <summary>Marks the end; a root tween runs OnComplete and, with auto-kill, is killed.</summary>
    static void Finish(TweenCore c)
    {
        c.complete = true;
        Fire(c.onComplete);
        if (c.killed || c.inSequence) return;
        if (c.autoKill) Kill(c, false);
    }

    /// <summary>Jumps to the end (the last loop's end; the current loop's end for endless loops) and completes.</summary>
    internal static void Complete(TweenCore c)
    {
        if (c.killed || c.complete) return;
        if (!c.started) { c.delayDone = true; Startup(c); if (c.killed) return; }
        if (c.duration > 0f)
        {
            int last = c.loops < 0 ? c.completedLoops : Math.Max(1, c.loops) - 1;
            RenderLoop(c, c.completedLoops, 1f); // the current pass runs its sequence callbacks
            if (c.killed) return;
            if (last != c.completedLoops)
            {
                muted++;
                try
                {
                    OnLoopWrap(c);
                    RenderLoop(c, last, 1f);
                }
                finally { muted--; }
                if (c.killed) return;
            }
            c.completedLoops = last + 1;
            c.position = 0f;
        }
        else RenderLoop(c, Math.Max(1, c.loops) - 1, 1f);
        if (c.killed) return;
        Fire(c.onUpdate);
        if (c.killed) return;
        Finish(c);
    }

    /// <summary>Kills a tween; with <paramref name="complete"/> it first jumps to the end and runs OnComplete.</summary>
    internal static void Kill(TweenCore c, bool complete)
    {
        if (c.killed) return;
        if (complete && !c.complete)
        {
            Complete(c); // with auto-kill this already kills (and runs OnKill)
            if (c.killed) return;
        }
        bool silent = c.owner is { destroyed: true };
        c.killed = true;
        c.version++;
        c.playing = false;
        KillChildren(c);
        if (!silent) Fire(c.onKill);
    }

    static void KillChildren(TweenCore c)
    {
        if (c.children == null) return;
        for (int i = 0; i < c.children.Count; i++)
        {
            var child = c.children[i];
            if (child.killed) continue;
            child.killed = true;
            child.version++;
            KillChildren(child);
        }
    }

    /// <summary>Back to the start (delay included) and playing; start values are not read again.</summary>
    internal static void Restart(TweenCore c)
    {
        if (c.killed) return;
        if (c.started)
        {
            if (c.kind == TweenKind.Sequence) SequenceTimeline.Rewind(c);
            else RenderAt(c, 0f);
        }
        c.completedLoops = 0;
        c.position = 0f;
        c.delayElapsed = 0f;
        c.delayDone = c.delay <= 0f;
        c.complete = false;
        c.playing = true;
    }
}
