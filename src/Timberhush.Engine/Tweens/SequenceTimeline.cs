namespace Timberhush.Engine;

/// <summary>
/// A sequence's children on its own time line. Children are kept sorted by start time. Moving forward
/// is cut at every child start and end, so callbacks run in time order even in a long frame; moving
/// backward (yoyo) only shows the children, with no callbacks.
/// </summary>
internal static class SequenceTimeline
{
    internal static void MoveTo(TweenCore s, float to)
    {
        var list = s.children;
        float from = s.seqInner;
        if (list != null && list.Count > 0)
        {
            if (to >= from) Forward(s, list, from, to);
            else Backward(list, from, to);
        }
        if (!s.killed) s.seqInner = to;
    }

    static void Forward(TweenCore s, List<TweenCore> list, float from, float to)
    {
        float at = from;
        for (int guard = 0; guard < 4096; guard++)
        {
            float next = to;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.seqDone) continue;
                float b = c.seqStart > at ? c.seqStart : c.seqStart + c.FullDuration;
                if (b > at && b < next) next = b;
            }
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.seqDone) continue;
                float local = next - c.seqStart;
                if (local < 0f) break; // sorted by start: the rest are not reached yet
                float full = c.FullDuration;
                bool ends = local >= full;
                ForwardChild(c, ends ? full : local, ends);
                if (s.killed) return;
                if (ends) c.seqDone = true;
            }
            at = next;
            if (next >= to) return;
        }
    }

    static void ForwardChild(TweenCore c, float local, bool ends)
    {
        if (c.kind == TweenKind.Callback) { TweenTimeline.Fire(c.callback); return; }
        if (c.owner is { destroyed: true }) return;
        float e = local - c.delay;
        if (e < 0f) return;
        float dt = e - c.ElapsedInLoops;
        if (ends) dt += c.duration * 1e-3f + 1e-6f; // float sums must not stop short of the last loop's end
        TweenTimeline.AdvanceBy(c, dt);
    }

    static void Backward(List<TweenCore> list, float from, float to)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (from - c.seqStart < 0f) continue; // never reached in this pass
            float local = to - c.seqStart;
            if (local >= c.FullDuration) continue; // still at its end
            c.seqDone = false;
            if (c.kind == TweenKind.Callback || !c.started || c.owner is { destroyed: true }) continue;
            float e = local - c.delay;
            if (e < 0f) e = 0f;
            SetElapsed(c, e);
            TweenTimeline.RenderAt(c, e);
        }
    }

    static void SetElapsed(TweenCore c, float e)
    {
        c.complete = false;
        if (c.duration <= 0f) { c.completedLoops = 0; c.position = 0f; return; }
        int k = (int)(e / c.duration);
        int n = Math.Max(1, c.loops);
        if (k >= n) k = n - 1;
        c.completedLoops = k;
        c.position = e - k * c.duration;
    }

    /// <summary>Between two loops: a restart loop shows every child's start again (last child first).</summary>
    internal static void Wrap(TweenCore s)
    {
        if (s.loopType == LoopType.Yoyo) ResetChildren(s);
        else Rewind(s);
    }

    /// <summary>Shows the start of every reached child, last first, so the earliest start value wins.</summary>
    internal static void Rewind(TweenCore s)
    {
        var list = s.children;
        if (list != null)
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var c = list[i];
                if (!c.started || c.owner is { destroyed: true }) continue;
                if (c.kind == TweenKind.Sequence) Rewind(c);
                else TweenTimeline.RenderAt(c, 0f);
            }
        }
        ResetChildren(s);
        s.seqInner = 0f;
    }

    static void ResetChildren(TweenCore s)
    {
        var list = s.children;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c.completedLoops = 0;
            c.position = 0f;
            c.complete = false;
            c.seqDone = false;
            if (c.kind == TweenKind.Sequence) ResetChildren(c);
        }
    }

    // Building ---------------------------------------------------------------------------

    internal static bool CanEdit(TweenCore? s)
    {
        if (s == null || s.killed) return false;
        if (s.started) { Log.Warning("A sequence cannot be changed once it has started"); return false; }
        return true;
    }

    /// <summary>Places a tween at <paramref name="at"/> seconds; it leaves the runner's list and follows the sequence.</summary>
    internal static bool CanAdd(TweenCore s, TweenCore child)
    {
        if (!child.started && !child.inSequence && !ReferenceEquals(child, s) && !child.killed) return true;
        Log.Warning("Only a new tween that is in no other sequence can be added to a sequence");
        return false;
    }

    internal static void Insert(TweenCore s, float at, TweenCore child)
    {
        if (!CanAdd(s, child)) return;
        if (child.loops < 0)
        {
            Log.Warning("An endless loop inside a sequence plays once");
            child.loops = 1;
        }
        child.inSequence = true;
        child.parent = s;
        child.seqStart = at < 0f ? 0f : at;
        var list = s.children ??= s.runner?.TakeChildList() ?? new List<TweenCore>(8);
        int index = list.Count;
        while (index > 0 && list[index - 1].seqStart > child.seqStart) index--;
        list.Insert(index, child);
        float end = child.seqStart + child.FullDuration;
        if (end > s.duration) s.duration = end;
    }

    internal static void InsertCallback(TweenCore s, float at, Action? action)
    {
        if (s.runner == null) return;
        var c = s.runner.SpawnDetached(TweenKind.Callback);
        c.callback = action;
        Insert(s, at, c);
    }

    /// <summary>Moves every child later by <paramref name="by"/> seconds (for prepends).</summary>
    internal static void Shift(TweenCore s, float by)
    {
        if (by <= 0f) return;
        if (s.children != null)
            for (int i = 0; i < s.children.Count; i++) s.children[i].seqStart += by;
        s.duration += by;
        s.lastAppendStart += by;
    }
}
