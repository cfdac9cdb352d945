namespace Timberhush.Engine;

/// <summary>
/// Finds trigger contacts after each physics step and reports them. Only proxies that moved (or are
/// new) since the last pass are tested again, against the broad phase; pairs of unmoved proxies keep
/// their state. Per pass: exits first, then enters, then stays, each to both sides.
/// </summary>
internal sealed class TriggerPass
{
    struct Pair
    {
        public ColliderProxy a, b;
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
        var moved = world.broad.Moved;
        for (int i = 0; i < moved.Count; i++)
        {
            var p = moved[i];
            if (p.removed) continue;
            candidates.Clear();
            world.broad.Query(p.aabb, candidates);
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

        exitCount = enterCount = stayCount = 0;
        for (int i = 0; i < pairCount;)
        {
            ref var pr = ref pairs[i];
            if (pr.a.removed || pr.b.removed || ((pr.a.moved || pr.b.moved) && pr.stamp != stamp))
            {
                Push(ref exits, ref exitCount, pr.a, pr.b, TriggerReceivers.Exit, stamp);
                RemovePairAt(i);
                continue; // the last pair moved into slot i
            }
            if (pr.fresh) { pr.fresh = false; Push(ref enters, ref enterCount, pr.a, pr.b, TriggerReceivers.Enter, stamp); }
            else Push(ref stays, ref stayCount, pr.a, pr.b, TriggerReceivers.Stay, stamp);
            i++;
        }
        for (int i = 0; i < moved.Count; i++) moved[i].moved = false;
        moved.Clear();

        Dispatch(world, exits, exitCount, Kind.Exit);
        Dispatch(world, enters, enterCount, Kind.Enter);
        Dispatch(world, stays, stayCount, Kind.Stay);
        // drop references to colliders so destroyed ones can go
        Array.Clear(exits, 0, exitCount);
        Array.Clear(enters, 0, enterCount);
        Array.Clear(stays, 0, stayCount);
    }

    static long Key(int x, int y) => x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;

    void AddPair(long key, ColliderProxy p, ColliderProxy c)
    {
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairCount * 2);
        bool pFirst = p.id < c.id;
        pairs[pairCount] = new Pair { a = pFirst ? p : c, b = pFirst ? c : p, stamp = stamp, fresh = true };
        index[key] = pairCount;
        pairCount++;
    }

    void RemovePairAt(int i)
    {
        index.Remove(Key(pairs[i].a.id, pairs[i].b.id));
        int last = --pairCount;
        if (i != last)
        {
            pairs[i] = pairs[last];
            index[Key(pairs[i].a.id, pairs[i].b.id)] = i;
        }
        pairs[last] = default;
    }

    // only pairs with a listener on either side are queued
    static void Push(ref Event[] list, ref int count, ColliderProxy a, ColliderProxy b, byte kind, int pass)
    {
        if (((TriggerReceivers.Of(a, pass) | TriggerReceivers.Of(b, pass)) & kind) == 0) return;
        if (count == list.Length) Array.Resize(ref list, count * 2);
        list[count++] = new Event { a = a, b = b };
    }

    static void Dispatch(PhysicsWorld world, Event[] list, int count, Kind kind)
    {
        byte bit = kind == Kind.Enter ? TriggerReceivers.Enter : kind == Kind.Stay ? TriggerReceivers.Stay : TriggerReceivers.Exit;
        for (int i = 0; i < count; i++)
        {
            var e = list[i];
            if ((e.a.receivers & bit) != 0) Notify(e.a.collider, e.b.collider, kind);
            if ((e.b.receivers & bit) != 0) Notify(e.b.collider, e.a.collider, kind);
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
