using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Sort and sweep on X: proxies sorted by the low X of their loose bounds (the bounds grown by a margin,
/// renewed only when the shape leaves them), kept sorted by insertion sort. A proxy that moves inside its
/// loose bounds changes neither the order nor the trigger pass's candidate pairs; only its tight bounds
/// are written. Bounds live in a flat array beside the order, so a query is a binary search and a short
/// scan over contiguous memory, widened by the widest sorted proxy; wide proxies (ground, walls) sit in a
/// short separate list that every query scans. Transforms and seen versions are kept flat too, so finding
/// what moved touches only the transforms.
/// </summary>
internal sealed class BroadPhase
{
    public const float LargeWidth = 4f;
    /// <summary>Loose bounds reach this far past the tight ones, plus a quarter of the shape's largest half size.</summary>
    public const float Margin = 0.2f;
    /// <summary>Set for a proxy whose loose bounds were renewed since the last trigger pass.</summary>
    public const byte MovedFlag = 1, RemovedFlag = 2, RefitFlag = 4;

    struct Box
    {
        // loose bounds first: the scan stops on their low X
        public Vector3 looseMin, looseMax, min, max;
    }

    public struct Extent
    {
        public Vector3 min, max;
    }

    // every proxy (slot = allSlot)
    ColliderProxy[] all = new ColliderProxy[256];
    Transform?[] allTransforms = new Transform?[256];
    int[] allSeen = new int[256];
    int allCount;

    // proxies of normal width, sorted by min X (slot = slot)
    ColliderProxy[] items = new ColliderProxy[256];
    Box[] boxes = new Box[256];
    int count;

    // per proxy id: moved / removed flags, trigger listener masks and tight bounds, read by the trigger pass without touching proxies
    byte[] flags = new byte[256];
    byte[] receivers = new byte[256];
    Extent[] tight = new Extent[256];
    readonly Stack<int> freeIds = new();
    readonly List<ColliderProxy> releasing = new();
    bool receiversChanged;
    int nextId;
    int validatedEpoch = -1;

    readonly List<ColliderProxy> large = new();
    readonly List<ColliderProxy> adds = new();
    readonly List<ColliderProxy> shapeDirty = new();
    /// <summary>Refitted proxies that crossed <see cref="LargeWidth"/>: they change lists at the next sync.</summary>
    readonly List<ColliderProxy> regroup = new();
    int pendingRemovals;
    Bounds world;
    Vector3 worldLo = new(float.MaxValue), worldHi = new(float.MinValue);
    float widest;
    /// <summary>Something was added, dropped or refitted: the order is due.</summary>
    bool reorder;
    /// <summary>A proxy that may have set the world bounds or the widest went or shrank: they are counted again.</summary>
    bool recount;

    /// <summary>Proxies marked moved since the last trigger pass (which clears the list).</summary>
    public readonly List<ColliderProxy> Moved = new(256);

    /// <summary>Registered proxies (removed ones leave at the next <see cref="Sync"/>).</summary>
    public int Count => allCount;

    /// <summary>Bounds around every proxy, as of the last sync.</summary>
    public Bounds WorldBounds => world;

    /// <summary>Proxies dropped since the last trigger pass, whose pairs it reports gone.</summary>
    public List<ColliderProxy> Releasing => releasing;

    public byte[] Flags => flags;
    public byte[] Receivers => receivers;
    public Extent[] Tight => tight;

    public void Add(ColliderProxy p)
    {
        p.listed = true;
        p.id = freeIds.Count > 0 ? freeIds.Pop() : nextId++;
        if (p.id >= flags.Length)
        {
            Array.Resize(ref flags, flags.Length * 2);
            Array.Resize(ref receivers, receivers.Length * 2);
            Array.Resize(ref tight, tight.Length * 2);
        }
        flags[p.id] = 0;
        TriggerReceivers.Validate(p, receivers);
        if (allCount == all.Length)
        {
            Array.Resize(ref all, allCount * 2);
            Array.Resize(ref allTransforms, allCount * 2);
            Array.Resize(ref allSeen, allCount * 2);
        }
        p.allSlot = allCount;
        all[allCount] = p;
        allTransforms[allCount] = p.transform;
        allSeen[allCount] = p.seenVersion;
        allCount++;
        adds.Add(p);
    }

    /// <summary>Marks a proxy gone at once (queries skip it); it leaves the lists at the next sync.</summary>
    public void Remove(ColliderProxy p)
    {
        if (p.removed) return;
        p.removed = true;
        flags[p.id] |= RemovedFlag;
        allTransforms[p.allSlot] = null;
        pendingRemovals++;
    }

    /// <summary>The proxy's tight bounds changed: it is tested again, and its loose bounds are renewed when it left them (or <paramref name="refit"/>).</summary>
    public void SetMoved(ColliderProxy p, bool refit = false)
    {
        tight[p.id] = new Extent { min = p.aabb.min, max = p.aabb.max };
        if (refit || !p.FitsLoose(Margin)) Refit(p);
        // written in place; a refit's new order is restored at the next sync
        if (p.slot >= 0 && !p.large) boxes[p.slot] = BoxOf(p);
        if (p.moved) return;
        p.moved = true;
        flags[p.id] |= MovedFlag;
        Moved.Add(p);
    }

    void Refit(ColliderProxy p)
    {
        // only a proxy on the edge of the world bounds, or the widest, can make them shrink
        if (p.looseMin.X <= p.looseMax.X && !recount)
            recount = p.looseMax.X - p.looseMin.X >= widest || !Inside(p.looseMin, p.looseMax, worldLo, worldHi);
        p.Refit(Margin);
        p.large = p.looseMax.X - p.looseMin.X > LargeWidth;
        worldLo = Vector3.Min(worldLo, p.looseMin);
        worldHi = Vector3.Max(worldHi, p.looseMax);
        if (!p.large) widest = MathF.Max(widest, p.looseMax.X - p.looseMin.X);
        bool sorted = p.slot >= 0;
        if (p.slot != -2 && sorted == p.large) regroup.Add(p); // filed in the list it no longer belongs to
        flags[p.id] |= RefitFlag;
        reorder = true;
    }

    /// <summary>After a trigger pass: nothing has moved since.</summary>
    public void ClearMoved()
    {
        for (int i = 0; i < Moved.Count; i++)
        {
            Moved[i].moved = false;
            flags[Moved[i].id] &= unchecked((byte)~(MovedFlag | RefitFlag));
        }
        Moved.Clear();
    }

    /// <summary>After a trigger pass has reported the exits of dropped proxies, their ids (and the proxies) may be reused.</summary>
    public void ReleaseIds()
    {
        for (int i = 0; i < releasing.Count; i++)
        {
            var p = releasing[i];
            flags[p.id] = 0;
            receivers[p.id] = 0;
            freeIds.Push(p.id);
            p.listed = false;
        }
        releasing.Clear();
    }

    /// <summary>Re-reads listener masks when any object's components changed since the last check.</summary>
    public void ValidateReceivers()
    {
        if (GameObject.componentEpoch == validatedEpoch) return;
        validatedEpoch = GameObject.componentEpoch;
        for (int i = 0; i < allCount; i++) Revalidate(all[i]);
    }

    /// <summary>The proxy's rigid body changed: its listeners may have too.</summary>
    public void Revalidate(ColliderProxy p)
    {
        if (p.removed) return;
        byte before = receivers[p.id];
        TriggerReceivers.Validate(p, receivers);
        receiversChanged |= receivers[p.id] != before;
    }

    /// <summary>Whether any listener mask changed since the last call.</summary>
    public bool TakeReceiversChanged()
    {
        bool changed = receiversChanged;
        receiversChanged = false;
        return changed;
    }

    /// <summary>The collider's shape parameters changed: refresh it at the next update.</summary>
    public void MarkShapeDirty(ColliderProxy p)
    {
        if (p.shapeDirty || p.removed) return;
        p.shapeDirty = true;
        shapeDirty.Add(p);
    }

    /// <summary>Refreshes (through <paramref name="world"/>) every proxy whose transform or shape changed, then syncs.</summary>
    public void Update(PhysicsWorld world)
    {
        for (int i = 0; i < allCount; i++)
        {
            var t = allTransforms[i];
            if (t is null || t.version == allSeen[i]) continue;
            world.Refresh(all[i]);
            allSeen[i] = all[i].seenVersion;
        }
        for (int i = 0; i < shapeDirty.Count; i++)
        {
            var p = shapeDirty[i];
            if (p.removed || !p.shapeDirty) continue;
            world.Refresh(p);
            allSeen[p.allSlot] = p.seenVersion;
        }
        shapeDirty.Clear();
        Sync();
    }

    /// <summary>Drops removed proxies, files new and resized ones and restores the X order.</summary>
    void Sync()
    {
        if (pendingRemovals > 0) DropRemoved();
        for (int i = 0; i < adds.Count; i++)
        {
            var p = adds[i];
            if (p.removed) continue;
            if (p.large) { p.slot = -1; large.Add(p); }
            else Append(p);
        }
        adds.Clear();
        for (int i = 0; i < regroup.Count; i++)
        {
            var p = regroup[i];
            if (p.removed) continue;
            if (p.slot >= 0 && p.large) { RemoveSorted(p.slot); p.slot = -1; large.Add(p); }
            else if (p.slot == -1 && !p.large) { large.Remove(p); Append(p); }
        }
        regroup.Clear();
        if (!reorder) return;
        reorder = false;
        InsertionSort();
        if (recount) CountWorld();
        world = count + large.Count == 0 ? default : new Bounds { center = (worldLo + worldHi) * 0.5f, extents = (worldHi - worldLo) * 0.5f };
    }

    // strictly inside: a box touching an edge may be what set it
    static bool Inside(Vector3 min, Vector3 max, Vector3 lo, Vector3 hi)
        => min.X > lo.X && min.Y > lo.Y && min.Z > lo.Z && max.X < hi.X && max.Y < hi.Y && max.Z < hi.Z;

    static Box BoxOf(ColliderProxy p) => new() { looseMin = p.looseMin, looseMax = p.looseMax, min = p.aabb.min, max = p.aabb.max };

    void DropRemoved()
    {
        pendingRemovals = 0;
        reorder = recount = true;
        for (int i = 0; i < allCount; i++)
        {
            if (!all[i].removed) continue;
            releasing.Add(all[i]);
            int last = --allCount;
            all[i] = all[last]; allTransforms[i] = allTransforms[last]; allSeen[i] = allSeen[last];
            all[i].allSlot = i;
            all[last] = null!; allTransforms[last] = null;
            i--;
        }
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var p = items[r];
            if (p.removed) continue;
            items[w] = p; boxes[w] = boxes[r]; p.slot = w; w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        large.RemoveAll(static p => p.removed);
    }

    void Append(ColliderProxy p)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref boxes, count * 2);
        }
        items[count] = p;
        boxes[count] = BoxOf(p);
        p.slot = count;
        count++;
    }

    void RemoveSorted(int slot)
    {
        for (int i = slot; i < count - 1; i++)
        {
            items[i] = items[i + 1]; boxes[i] = boxes[i + 1]; items[i].slot = i;
        }
        items[--count] = null!;
    }

    void InsertionSort()
    {
        for (int i = 1; i < count; i++)
        {
            float k = boxes[i].looseMin.X;
            if (boxes[i - 1].looseMin.X <= k) continue;
            var p = items[i];
            var b = boxes[i];
            int j = i - 1;
            while (j >= 0 && boxes[j].looseMin.X > k)
            {
                boxes[j + 1] = boxes[j]; items[j + 1] = items[j]; items[j + 1].slot = j + 1;
                j--;
            }
            boxes[j + 1] = b; items[j + 1] = p; p.slot = j + 1;
        }
    }

    void CountWorld()
    {
        recount = false;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        widest = 0f;
        for (int i = 0; i < count; i++)
        {
            lo = Vector3.Min(lo, boxes[i].looseMin);
            hi = Vector3.Max(hi, boxes[i].looseMax);
            widest = MathF.Max(widest, boxes[i].looseMax.X - boxes[i].looseMin.X);
        }
        for (int i = 0; i < large.Count; i++)
        {
            lo = Vector3.Min(lo, large[i].looseMin);
            hi = Vector3.Max(hi, large[i].looseMax);
        }
        worldLo = lo;
        worldHi = hi;
    }

    /// <summary>Adds to <paramref name="into"/> every live proxy whose bounds overlap <paramref name="q"/>.</summary>
    public void Query(in Bounds q, List<ColliderProxy> into) => Collect(q.min, q.max, false, null, into);

    /// <summary>Adds to <paramref name="into"/> every other live proxy whose loose bounds overlap <paramref name="p"/>'s.</summary>
    public void QueryLoose(ColliderProxy p, List<ColliderProxy> into) => Collect(p.looseMin, p.looseMax, true, p, into);

    // the sorted scan runs on loose bounds, which hold the tight ones; a tight query then tests the tight box
    void Collect(Vector3 qMin, Vector3 qMax, bool loose, ColliderProxy? self, List<ColliderProxy> into)
    {
        // first item whose low X could still reach qMin.X
        float from = qMin.X - widest;
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (boxes[mid].looseMin.X < from) lo = mid + 1; else hi = mid;
        }
        for (int i = lo; i < count; i++)
        {
            ref var b = ref boxes[i];
            if (b.looseMin.X > qMax.X) break;
            var bMin = loose ? b.looseMin : b.min;
            var bMax = loose ? b.looseMax : b.max;
            if (Meets(bMin, bMax, qMin, qMax) && !items[i].removed && items[i] != self)
                into.Add(items[i]);
        }
        for (int i = 0; i < large.Count; i++)
        {
            var p = large[i];
            if (p.removed || p == self) continue;
            if (loose ? Meets(p.looseMin, p.looseMax, qMin, qMax) : Meets(p.aabb.min, p.aabb.max, qMin, qMax)) into.Add(p);
        }
    }

    // no early outs: over a scan the branches would mostly guess wrong
    public static bool Meets(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax)
        => (aMin.X <= bMax.X) & (aMax.X >= bMin.X) & (aMin.Y <= bMax.Y) & (aMax.Y >= bMin.Y) & (aMin.Z <= bMax.Z) & (aMax.Z >= bMin.Z);
}
