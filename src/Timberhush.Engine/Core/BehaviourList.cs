namespace Timberhush.Engine;

/// <summary>
/// An ordered list of behaviours for one callback. Removal leaves a hole that is closed at the frame
/// boundary, so iteration by index is never disturbed and nothing is copied. Each entry carries an
/// order key (kept under a hole too, so the keys stay sorted): a suspended behaviour keeps its key
/// while out of the list and goes back to the same place among the others when it resumes.
/// </summary>
internal sealed class BehaviourList
{
    readonly List<Behaviour?> items = new(64);
    readonly List<long> keys = new(64);
    readonly Func<Behaviour, int> getSlot;
    readonly Action<Behaviour, int> setSlot;
    readonly Func<Behaviour, long>? getKey;
    readonly Action<Behaviour, long>? setKey;
    long nextKey;
    int holes;

    // While Run walks the list: the index being called and the end of the entries it will visit.
    int cursor = -1, end;

    /// <summary>A list whose behaviours can be suspended needs <paramref name="getKey"/> and <paramref name="setKey"/> to keep their keys.</summary>
    public BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot,
        Func<Behaviour, long>? getKey = null, Action<Behaviour, long>? setKey = null)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
        this.getKey = getKey;
        this.setKey = setKey;
    }

    public int Count => items.Count;
    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (getSlot(b) >= 0) return;
        setSlot(b, items.Count);
        setKey?.Invoke(b, nextKey);
        items.Add(b);
        keys.Add(nextKey++);
    }

    /// <summary>Gives <paramref name="b"/> the place at the end, as <see cref="Add"/> would, without listing it.</summary>
    public void Reserve(Behaviour b)
    {
        if (getSlot(b) >= 0 || setKey == null) return;
        setKey(b, nextKey++);
    }

    /// <summary>Lists <paramref name="b"/> again at the place its key names; a walk under way calls it this pass when that place is still ahead.</summary>
    public void Restore(Behaviour b)
    {
        if (getSlot(b) >= 0 || getKey == null) return;
        long key = getKey(b);
        int lo = 0, hi = keys.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid] < key) lo = mid + 1;
            else hi = mid;
        }
        items.Insert(lo, b);
        keys.Insert(lo, key);
        for (int i = lo; i < items.Count; i++)
        {
            var moved = items[i];
            if (moved != null) setSlot(moved, i);
        }
        if (cursor < 0) return;
        if (lo < end) end++;
        if (lo <= cursor) cursor++;
    }

    public void Remove(Behaviour b)
    {
        int slot = getSlot(b);
        if (slot < 0) return;
        items[slot] = null;
        setSlot(b, -1);
        holes++;
    }

    /// <summary>
    /// Calls each started, live behaviour in order. Entries added during the walk wait for the next one;
    /// entries removed during it are skipped.
    /// </summary>
    public void Run(Action<Behaviour> call)
    {
        int outerCursor = cursor, outerEnd = end;
        end = items.Count;
        try
        {
            for (cursor = 0; cursor < end; cursor++)
            {
                var b = items[cursor];
                if (b == null || !b.started || b.destroyed) continue;
                try { call(b); }
                catch (Exception e) { Log.Exception(e, $"{b.GetType().Name} on '{b.name}':"); }
            }
        }
        finally
        {
            cursor = outerCursor;
            end = outerEnd;
        }
    }

    public void Compact()
    {
        if (holes == 0 || cursor >= 0) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            setSlot(b, w);
            keys[w] = keys[r];
            items[w++] = b;
        }
        items.RemoveRange(w, items.Count - w);
        keys.RemoveRange(w, keys.Count - w);
        holes = 0;
    }

    public void Clear()
    {
        foreach (var b in items) if (b != null) setSlot(b, -1);
        items.Clear();
        keys.Clear();
        holes = 0;
    }
}
