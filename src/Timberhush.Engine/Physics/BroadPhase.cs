using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Sort and sweep on X: proxies sorted by the low X of their bounds (kept sorted by insertion sort,
/// cheap as few move per step). A query binary-searches the X range; very wide proxies (ground,
/// walls) sit in a short separate list that every query scans.
/// </summary>
internal sealed class BroadPhase
{
    public const float LargeWidth = 16f;

    ColliderProxy[] items = new ColliderProxy[256];
    float[] keys = new float[256];
    int count;
    readonly List<ColliderProxy> large = new();
    readonly List<ColliderProxy> adds = new();
    readonly List<ColliderProxy> all = new(256);
    Bounds world;

    /// <summary>Every proxy, live or just removed (removed ones leave at the next <see cref="Sync"/>).</summary>
    public List<ColliderProxy> All => all;

    /// <summary>Bounds around every proxy, as of the last sync.</summary>
    public Bounds WorldBounds => world;

    int pendingRemovals;

    public void Add(ColliderProxy p)
    {
        all.Add(p);
        adds.Add(p);
    }

    /// <summary>Marks a proxy gone at once (queries skip it); it leaves the lists at the next sync.</summary>
    public void Remove(ColliderProxy p)
    {
        if (p.removed) return;
        p.removed = true;
        pendingRemovals++;
    }

    /// <summary>Drops removed proxies, files new and resized ones and restores the X order.</summary>
    public void Sync()
    {
        if (pendingRemovals > 0)
        {
            pendingRemovals = 0;
            all.RemoveAll(static p => p.removed);
            int w = 0;
            for (int r = 0; r < count; r++) if (!items[r].removed) { items[w] = items[r]; keys[w] = keys[r]; w++; }
            Array.Clear(items, w, count - w);
            count = w;
            large.RemoveAll(static p => p.removed);
        }
        for (int i = 0; i < adds.Count; i++)
        {
            var p = adds[i];
            if (p.removed) continue;
            if (p.large) large.Add(p); else Append(p);
        }
        adds.Clear();
        // proxies that changed width class move between the lists
        for (int i = 0; i < count; i++)
        {
            var p = items[i];
            if (!p.large) { keys[i] = p.minX; continue; }
            large.Add(p);
            items[i] = items[count - 1]; keys[i] = keys[count - 1];
            items[--count] = null!;
            i--;
        }
        for (int i = large.Count - 1; i >= 0; i--)
        {
            if (large[i].large) continue;
            Append(large[i]);
            large.RemoveAt(i);
        }
        InsertionSort();
        ComputeWorld();
    }

    void Append(ColliderProxy p)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
        }
        items[count] = p;
        keys[count] = p.minX;
        count++;
    }

    void InsertionSort()
    {
        for (int i = 1; i < count; i++)
        {
            float k = keys[i];
            if (keys[i - 1] <= k) continue;
            var p = items[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > k) { keys[j + 1] = keys[j]; items[j + 1] = items[j]; j--; }
            keys[j + 1] = k;
            items[j + 1] = p;
        }
    }

    void ComputeWorld()
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i].aabb;
            lo = Vector3.Min(lo, b.min);
            hi = Vector3.Max(hi, b.max);
        }
        world = all.Count == 0 ? default : new Bounds { center = (lo + hi) * 0.5f, extents = (hi - lo) * 0.5f };
    }

    /// <summary>Adds to <paramref name="into"/> every live proxy whose bounds overlap <paramref name="q"/>.</summary>
    public void Query(in Bounds q, List<ColliderProxy> into)
    {
        var qMin = q.min; var qMax = q.max;
        // first item whose minX could still reach qMin.X
        float from = qMin.X - LargeWidth;
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid] < from) lo = mid + 1; else hi = mid;
        }
        for (int i = lo; i < count && keys[i] <= qMax.X; i++)
        {
            var p = items[i];
            if (!p.removed && Overlaps(p.aabb, qMin, qMax)) into.Add(p);
        }
        for (int i = 0; i < large.Count; i++)
        {
            var p = large[i];
            if (!p.removed && Overlaps(p.aabb, qMin, qMax)) into.Add(p);
        }
    }

    static bool Overlaps(in Bounds b, Vector3 qMin, Vector3 qMax)
    {
        var bMin = b.min; var bMax = b.max;
        return bMin.X <= qMax.X && bMax.X >= qMin.X && bMin.Y <= qMax.Y && bMax.Y >= qMin.Y && bMin.Z <= qMax.Z && bMax.Z >= qMin.Z;
    }
}
