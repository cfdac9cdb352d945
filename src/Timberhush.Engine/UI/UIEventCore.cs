namespace Timberhush.Engine;

/// <summary>
/// The listener list behind <see cref="UIEvent"/> and <see cref="UIEvent{T}"/>. Listeners added while
/// the event runs wait for the next invoke; removed ones are skipped at once. A listener that throws is
/// logged and the others still run.
/// </summary>
public abstract class UIEventCore<TDelegate> where TDelegate : Delegate
{
    readonly List<TDelegate?> listeners = new(2);
    int invoking;
    bool holes;

    public int ListenerCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < listeners.Count; i++) if (listeners[i] != null) n++;
            return n;
        }
    }

    public void AddListener(TDelegate listener)
    {
        if (listener == null) { Log.Warning("UIEvent.AddListener: null listener ignored"); return; }
        listeners.Add(listener);
    }

    /// <summary>Removes one registration of an equal delegate (same method and target).</summary>
    public void RemoveListener(TDelegate listener)
    {
        if (listener == null) return;
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            if (listeners[i] == null || !listeners[i]!.Equals(listener)) continue;
            RemoveAt(i);
            return;
        }
    }

    public void RemoveAllListeners()
    {
        for (int i = listeners.Count - 1; i >= 0; i--) RemoveAt(i);
    }

    void RemoveAt(int i)
    {
        if (invoking > 0) { listeners[i] = null; holes = true; }
        else listeners.RemoveAt(i);
    }

    protected void InvokeEach<TArg>(TArg arg, Action<TDelegate, TArg> call)
    {
        invoking++;
        try
        {
            int count = listeners.Count;
            for (int i = 0; i < count; i++)
            {
                var l = listeners[i];
                if (l == null) continue;
                try { call(l, arg); }
                catch (Exception e) { Log.Exception(e, "A UI event listener failed:"); }
            }
        }
        finally
        {
            if (--invoking == 0 && holes)
            {
                listeners.RemoveAll(static l => l == null);
                holes = false;
            }
        }
    }
}
