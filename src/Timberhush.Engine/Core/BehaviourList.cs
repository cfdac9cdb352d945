namespace Timberhush.Engine;

/// <summary>
/// An ordered list of behaviours for one callback. Removal leaves a hole that is closed at the frame
/// boundary, so iteration by index is never disturbed and nothing is copied.
/// </summary>
internal sealed class BehaviourList
{
    readonly List<Behaviour?> items = new(64);
    readonly Func<Behaviour, int> getSlot;
    readonly Action<Behaviour, int> setSlot;
    int holes;

    public BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => items.Count;
    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (getSlot(b) >= 0) return;
        setSlot(b, items.Count);
        items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int slot = getSlot(b);
        if (slot < 0) return;
        items[slot] = null;
        setSlot(b, -1);
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            setSlot(b, w);
            items[w++] = b;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }

    public void Clear()
    {
        foreach (var b in items) if (b != null) setSlot(b, -1);
        items.Clear();
        holes = 0;
    }
}
