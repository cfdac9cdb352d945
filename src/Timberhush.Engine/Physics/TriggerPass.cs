namespace Timberhush.Engine;

/// <summary>
/// Finds trigger contacts after each physics step and reports them. Only proxies that moved (or are
/// new) since the last pass are tested again, against the broad phase; pairs of unmoved proxies keep
/// their state. Per pass: exits first, then enters, then stays, each to both sides. The walk over the
/// pairs reads flat per-id flags and listener masks, so unmoved, unheard pairs cost next to nothing.
/// </summary>
internal sealed class TriggerPass
{
    struct Pair
    {
        public ColliderProxy a, b;
        public int ia, ib;
        public int stamp;
        public bool fresh;
    }

    internal enum Kind { Enter, Stay, Exit }

    struct Event
    {
        public ColliderProxy a, b;
    }

    Pair[] pairs = new Pair[256];
    int pairCount;
    readonly Dictionary<long, int> index = new(256);
    readonly List<ColliderProxy> candidates = new(64);
    Event[] exits = new Event[64], enters = new Event[64], stays = new Event[256];
    int exitCount, enterCount, stayCount;
    int stamp;

    /// <summary>Pairs currently in contact.</summary>
    public int PairCount => pairCount;

    public void Run(PhysicsWorld world)
    {
        stamp++;
        var broad = world.broad;
        broad.ValidateReceivers();
        var moved = broad.Moved;
        for (int i = 0; i < moved.Count; i++)
        {
            var p = moved[i];
            if (p.removed) continue;
            candidates.Clear();
            broad.Query(p.aabb, candidates);
            for (int k = 0; k < candidates.Count; k++)
            {
                var c = candidates[k];
                if (c == p || (c.moved && c.id < p.id)) continue; // a pair of two moved proxies is tested once
                if (!world.ShouldPair(p, c) || !ShapeMath.Overlap(p.shape, c.shape)) continue;
                long key = Key(p.id, c.id);
                if (index.TryGetValue(key, out int at)) pairs[at].stamp = stamp;
                else AddPair(key, p, c);
            }
        }
        candidates.Clear();

        var flags = broad.Flags;
        var heard = broad.Receivers;
        exitCount = enterCount = stayCount = 0;
        for (int i = 0; i < pairCount;)
        {
            ref var pr = ref pairs[i];
            int f = flags[pr.ia] | flags[pr.ib];
            int listen = heard[pr.ia] | heard[pr.ib];
            if ((f & BroadPhase.RemovedFlag) != 0 || ((f & BroadPhase.MovedFlag) != 0 && pr.stamp != stamp))
            {
                if ((listen & TriggerReceivers.Exit) != 0) Push(ref exits, ref exitCount, pr.a, pr.b);
                RemovePairAt(i);
                continue; // the last pair moved into slot i
            }
            if (pr.fresh)
            {
                pr.fresh = false;
                if ((listen & TriggerReceivers.Enter) != 0) Push(ref enters, ref enterCount, pr.a, pr.b);
            }
            else if ((listen & TriggerReceivers.Stay) != 0) Push(ref stays, ref stayCount, pr.a, pr.b);
            i++;
        }
        broad.ClearMoved();
        broad.ReleaseIds();

        Dispatch(heard, exits, exitCount, Kind.Exit, TriggerReceivers.Exit);
        Dispatch(heard, enters, enterCount, Kind.Enter, TriggerReceivers.Enter);
        Dispatch(heard, stays, stayCount, Kind.Stay, TriggerReceivers.Stay);
        // drop references to colliders so destroyed ones can go
        Array.Clear(exits, 0, exitCount);
        Array.Clear(enters, 0, enterCount);
        Array.Clear(stays, 0, stayCount);
    }

    static long Key(int x, int y) => x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;

    void AddPair(long key, ColliderProxy p, ColliderProxy c)
    {
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairCount * 2);
        var (a, b) = p.id < c.id ? (p, c) : (c, p);
        pairs[pairCount] = new Pair { a = a, b = b, ia = a.id, ib = b.id, stamp = stamp, fresh = true };
        index[key] = pairCount;
        pairCount++;
    }

    void RemovePairAt(int i)
    {
        index.Remove(Key(pairs[i].ia, pairs[i].ib));
        int last = --pairCount;
        if (i != last)
        {
            pairs[i] = pairs[last];
            index[Key(pairs[i].ia, pairs[i].ib)] = i;
        }
        pairs[last] = default;
    }

    static void Push(ref Event[] list, ref int count, ColliderProxy a, ColliderProxy b)
    {
        if (count == list.Length) Array.Resize(ref list, count * 2);
        list[count++] = new Event { a = a, b = b };
    }

    // the masks are read before any callback runs: ids of exited proxies are free again by then
    static void Dispatch(byte[] heard, Event[] list, int count, Kind kind, byte bit)
    {
        for (int i = 0; i < count; i++)
        {
            var e = list[i];
            if (kind == Kind.Exit || (heard[e.a.id] & bit) != 0) Notify(e.a.collider, e.b.collider, kind);
            if (kind == Kind.Exit || (heard[e.b.id] & bit) != 0) Notify(e.b.collider, e.a.collider, kind);
        }
    }

    /// <summary>Tells the behaviours on the collider's object (and on its rigid body's object) about the other collider.</summary>
    static void Notify(Collider self, Collider other, Kind kind)
    {
        var go = self.gameObject;
        Send(go, other, kind);
        var body = self.attachedBody;
        if (body is not null && !ReferenceEquals(body.gameObject, go)) Send(body.gameObject, other, kind);
    }

    static void Send(GameObject go, Collider other, Kind kind)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed || !b.callbacks.triggers) continue;
            // enter and stay reach enabled behaviours of active objects; an exit reaches every live one,
            // so an object hidden inside a trigger learns that it left
            if (kind == Kind.Exit ? !b.awoken : !b.enabledCallbackDone) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: b.OnTriggerEnter(other); break;
                    case Kind.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.OnTrigger{kind} on '{b.name}':"); }
        }
    }
}
