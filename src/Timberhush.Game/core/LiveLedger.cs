using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// A host's list of the live components of one kind, so whole-road checks reach them without searching
/// the scene. Components join when they wake and leave when destroyed; any a scene unload left behind
/// are dropped with it. Subclasses are the host systems that name what they count.
/// </summary>
public abstract class LiveLedger<T> where T : Component
{
    readonly List<T> items = new();

    /// <summary>The live components of the running host.</summary>
    protected IReadOnlyList<T> Items => items;

    protected void Add(T item)
    {
        if (!items.Contains(item)) items.Add(item);
    }

    protected void Remove(T item) => items.Remove(item);

    /// <summary>The sum of <paramref name="count"/> over the live components (a static lambda keeps it allocation-free).</summary>
    protected int Sum(Func<T, int> count)
    {
        int total = 0;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Exists()) total += count(items[i]);
        return total;
    }

    public void SceneUnloaded(Scene scene)
    {
        for (int i = items.Count - 1; i >= 0; i--)
            if (!items[i].Exists()) items.RemoveAt(i);
    }
}
