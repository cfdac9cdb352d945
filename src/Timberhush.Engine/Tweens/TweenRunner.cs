namespace Timberhush.Engine;

/// <summary>
/// Runs every live tween in the host's Frame pass (after routines, before LateUpdate). Made on the first
/// tween. Tweens are pooled: killed ones go back to the pool after the frame's pass, so a steady stream
/// of tweens allocates nothing.
/// </summary>
public sealed class TweenRunner : IEngineSystem
{
    static TweenRunner? cached;
    static EngineHost? cachedHost;

    readonly List<TweenCore> active = new(256);
    readonly Stack<TweenCore> pool = new(256);
    // child lists go back with their sequence: a core's next role may be a plain tween, and a new sequence
    // should not have to be a core that was once a sequence to find a list
    readonly Stack<List<TweenCore>> childLists = new(32);

    float globalScale = 1f;

    public int Order => 0;

    /// <summary>Multiplies the time of every tween (scaled and unscaled ones).</summary>
    public float timeScale
    {
        get => globalScale;
        set => globalScale = float.IsFinite(value) && value >= 0f ? value : 1f;
    }

    /// <summary>The ease of new tweens (sequences, intervals and shakes start Linear).</summary>
    public Ease defaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens alive in this runner (playing, paused or waiting), sequences counting once.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++) if (IsRoot(active[i])) n++;
            return n;
        }
    }

    /// <summary>The current host's runner, made on first use.</summary>
    internal static TweenRunner Current
    {
        get
        {
            var host = EngineHost.Require();
            if (cached != null && ReferenceEquals(cachedHost, host)) return cached;
            cached = host.GetSystem<TweenRunner>();
            cachedHost = host;
            return cached;
        }
    }

    /// <summary>The current host's runner if one was made, else null (queries never create it).</summary>
    internal static TweenRunner? Existing
    {
        get
        {
            var host = EngineHost.Current;
            if (host == null) return null;
            if (cached != null && ReferenceEquals(cachedHost, host)) return cached;
            return host.FindSystem<TweenRunner>();
        }
    }

    internal TweenCore Spawn(TweenKind kind)
    {
        var c = pool.Count > 0 ? pool.Pop() : new TweenCore();
        c.ResetForUse(this, kind);
        active.Add(c);
        return c;
    }

    /// <summary>A core for a sequence child that is never in the active list (callbacks).</summary>
    internal TweenCore SpawnDetached(TweenKind kind)
    {
        var c = pool.Count > 0 ? pool.Pop() : new TweenCore();
        c.ResetForUse(this, kind);
        return c;
    }

    static bool IsRoot(TweenCore c) => !c.killed && !c.inSequence;

    public void Frame(float dt, float unscaledDt)
    {
        float global = globalScale;
        int count = active.Count; // tweens made during the pass first run next frame
        for (int i = 0; i < count; i++)
        {
            var c = active[i];
            if (c.killed || c.inSequence || !c.playing || c.complete) continue;
            if (c.owner is { destroyed: true }) { TweenTimeline.Kill(c, false); continue; }
            float step = (c.ignoreTimeScale ? unscaledDt : dt) * c.timeScale * global;
            try { TweenTimeline.Update(c, step); }
            catch (Exception e)
            {
                Log.Exception(e, "Tween update failed; the tween is killed:");
                TweenTimeline.Kill(c, false);
            }
        }
        Compact();
    }

    /// <summary>Drops killed and nested tweens from the list; killed ones go back to the pool.</summary>
    void Compact()
    {
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var c = active[r];
            if (c.inSequence) continue; // owned (and recycled) by its sequence
            if (c.killed) { Recycle(c); continue; }
            active[w++] = c;
        }
        if (w < active.Count) active.RemoveRange(w, active.Count - w);
    }

    /// <summary>An empty list for a sequence's children.</summary>
    internal List<TweenCore> TakeChildList() => childLists.Count > 0 ? childLists.Pop() : new List<TweenCore>(8);

    void Recycle(TweenCore c)
    {
        if (c.children != null)
        {
            for (int i = 0; i < c.children.Count; i++) Recycle(c.children[i]);
            c.children.Clear();
            childLists.Push(c.children);
            c.children = null;
        }
        c.Release();
        c.runner = null;
        pool.Push(c);
    }

    // Queries by id or target ------------------------------------------------------------

    internal static bool Matches(TweenCore c, object key)
    {
        if (c.id != null && (ReferenceEquals(c.id, key) || c.id.Equals(key))) return true;
        if (ReferenceEquals(c.target, key)) return true;
        if (c.kind == TweenKind.Sequence && c.children != null)
            for (int i = 0; i < c.children.Count; i++)
                if (ReferenceEquals(c.children[i].target, key) || (c.children[i].kind == TweenKind.Sequence && Matches(c.children[i], key))) return true;
        return false;
    }

    internal int KillMatching(object? key, bool complete)
    {
        int n = 0;
        int count = active.Count;
        for (int i = 0; i < count && i < active.Count; i++)
        {
            var c = active[i];
            if (!IsRoot(c) || (key != null && !Matches(c, key))) continue;
            TweenTimeline.Kill(c, complete);
            n++;
        }
        return n;
    }

    internal int ForMatching(object key, TweenOp op)
    {
        int n = 0;
        int count = active.Count;
        for (int i = 0; i < count && i < active.Count; i++)
        {
            var c = active[i];
            if (!IsRoot(c) || !Matches(c, key)) continue;
            n++;
            switch (op)
            {
                case TweenOp.Pause: c.playing = false; break;
                case TweenOp.Play: c.playing = true; break;
                case TweenOp.Complete: TweenTimeline.Complete(c); break;
                case TweenOp.Restart: TweenTimeline.Restart(c); break;
            }
        }
        return n;
    }

    internal bool AnyMatching(object key, bool playingOnly)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (!IsRoot(c) || (playingOnly && (!c.playing || c.complete))) continue;
            if (Matches(c, key)) return true;
        }
        return false;
    }

    internal int CountPlaying()
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (IsRoot(c) && c.playing && !c.complete) n++;
        }
        return n;
    }
}
