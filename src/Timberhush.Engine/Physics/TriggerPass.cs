namespace Timberhush.Engine;

/// <summary>
/// Finds trigger contacts after each physics step and reports them. Candidate pairs are the pairs whose
/// loose bounds meet (one side a trigger, the sides on different objects); they are looked for again only
/// around a proxy whose loose bounds were renewed, so a body or volume moving a little keeps its
/// candidates. Each proxy lists the slots of its pairs, so no pair is ever looked up by hashing: a pass
/// visits only the pairs of proxies that moved or went (tested exactly once each), and the pairs in
/// contact that someone hears stay in a list of their own, so pairs whose sides stood still cost nothing.
/// Per pass: exits first, then enters, then stays, each to both sides.
/// </summary>
internal sealed class TriggerPass
{
    struct Pair
    {
        public ColliderProxy a, b;
        public int ia, ib;
        /// <summary>Where this pair sits in <see cref="ColliderProxy.links"/> of a and of b.</summary>
        public int linkA, linkB;
        public bool touching;
        /// <summary>The last pass that tested this pair, and the pass in which it entered.</summary>
        public int seen, entered;
        /// <summary>Where this pair sits in the list of heard contacts that report a stay; -1 when it is not there.</summary>
        public int stayAt;
    }

    internal enum Kind { Enter, Stay, Exit }

    struct Event
    {
        public ColliderProxy a, b;
    }

    Pair[] pairs = new Pair[256];
    int pairCount, touchingCount;
    readonly List<ColliderProxy> candidates = new(64);
    Event[] exits = new Event[64], enters = new Event[64], stays = new Event[256];
    int exitCount, enterCount, stayCount;
    int[] stayList = new int[256];
    int stayListCount;
    int pass;

    /// <summary>Pairs currently in contact.</summary>
    public int PairCount => touchingCount;

    public void Run(PhysicsWorld world)
    {
        pass++;
        var broad = world.broad;
        broad.ValidateReceivers();
        var flags = broad.Flags;
        var heard = broad.Receivers;
        if (broad.TakeReceiversChanged()) ListStays(heard);
        var moved = broad.Moved;
        for (int i = 0; i < moved.Count; i++)
        {
            var p = moved[i];
            if (!p.removed && (flags[p.id] & BroadPhase.RefitFlag) != 0) FindCandidates(broad, p, flags);
        }
        candidates.Clear();

        exitCount = enterCount = stayCount = 0;
        for (int i = 0; i < moved.Count; i++) RetestPairsOf(world, moved[i], flags, heard);
        var gone = broad.Releasing;
        for (int i = 0; i < gone.Count; i++) RetestPairsOf(world, gone[i], flags, heard);
        for (int i = 0; i < stayListCount; i++)
        {
            ref var pr = ref pairs[stayList[i]];
            if (pr.entered != pass) Push(ref stays, ref stayCount, pr.a, pr.b);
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

    /// <summary>Tests the pairs of a proxy that moved, refitted or went (each pair once a pass), and keeps the stay list.</summary>
    void RetestPairsOf(PhysicsWorld world, ColliderProxy p, byte[] flags, byte[] heard)
    {
        var tight = world.broad.Tight;
        // backwards: a dropped pair's link is filled from the end, which is already done
        for (int k = p.linkCount - 1; k >= 0; k--)
        {
            int slot = p.links[k];
            ref var pr = ref pairs[slot];
            if (pr.seen == pass) continue;
            pr.seen = pass;
            int listen = heard[pr.ia] | heard[pr.ib];
            var r = Retest(world, ref pr, flags[pr.ia] | flags[pr.ib], listen, tight);
            if (r == Outcome.Same) continue;
            if (pr.stayAt >= 0) Unstay(slot);
            if (r == Outcome.Drop) RemovePairAt(slot);
            else if (pr.touching)
            {
                pr.entered = pass;
                if ((listen & TriggerReceivers.Stay) != 0) Stay(slot);
            }
        }
    }

    /// <summary>Lists again the contacts that report a stay (someone's listeners changed).</summary>
    void ListStays(byte[] heard)
    {
        stayListCount = 0;
        for (int i = 0; i < pairCount; i++)
        {
            pairs[i].stayAt = -1;
            if (pairs[i].touching && ((heard[pairs[i].ia] | heard[pairs[i].ib]) & TriggerReceivers.Stay) != 0) Stay(i);
        }
    }

    void Stay(int slot)
    {
        if (stayListCount == stayList.Length) Array.Resize(ref stayList, stayListCount * 2);
        stayList[stayListCount] = slot;
        pairs[slot].stayAt = stayListCount++;
    }

    void Unstay(int slot)
    {
        int at = pairs[slot].stayAt;
        int last = --stayListCount;
        if (at != last)
        {
            stayList[at] = stayList[last];
            pairs[stayList[at]].stayAt = at;
        }
        pairs[slot].stayAt = -1;
    }

    enum Outcome { Same, Turned, Drop }

    /// <summary>A pair with a side that moved, refitted or went: tested again, its enter or exit pushed.</summary>
    Outcome Retest(PhysicsWorld world, ref Pair pr, int f, int listen, BroadPhase.Extent[] tight)
    {
        bool gone = (f & BroadPhase.RemovedFlag) != 0 || ((f & BroadPhase.RefitFlag) != 0 && !LooseMeet(pr.a, pr.b));
        if (!gone && (f & BroadPhase.MovedFlag) == 0) return Outcome.Same;
        // candidates are loose: most fail on their tight bounds before the exact test
        bool now = !gone && Meets(tight[pr.ia], tight[pr.ib]) && world.ShouldPair(pr.a, pr.b) && ShapeMath.Overlap(pr.a.shape, pr.b.shape);
        if (now != pr.touching)
        {
            pr.touching = now;
            if (now)
            {
                touchingCount++;
                if ((listen & TriggerReceivers.Enter) != 0) Push(ref enters, ref enterCount, pr.a, pr.b);
            }
            else
            {
                touchingCount--;
                if ((listen & TriggerReceivers.Exit) != 0) Push(ref exits, ref exitCount, pr.a, pr.b);
            }
        }
        else if (!gone) return Outcome.Same;
        return gone ? Outcome.Drop : Outcome.Turned;
    }

    /// <summary>Adds the candidate pairs a refitted proxy's loose bounds now meet (the walk drops those they left).</summary>
    void FindCandidates(BroadPhase broad, ColliderProxy p, byte[] flags)
    {
        candidates.Clear();
        broad.QueryLoose(p, candidates);
        for (int k = 0; k < candidates.Count; k++)
        {
            var c = candidates[k];
            if ((flags[c.id] & BroadPhase.RefitFlag) != 0 && c.id < p.id) continue; // two refitted proxies: the lower id adds the pair
            if ((!p.isTrigger && !c.isTrigger) || ReferenceEquals(p.go, c.go) || Linked(p, c)) continue;
            AddPair(p, c);
        }
    }

    static bool Meets(in BroadPhase.Extent a, in BroadPhase.Extent b) => BroadPhase.Meets(a.min, a.max, b.min, b.max);

    static bool LooseMeet(ColliderProxy a, ColliderProxy b) => BroadPhase.Meets(a.looseMin, a.looseMax, b.looseMin, b.looseMax);

    /// <summary>Whether the two already form a pair, by the shorter of their two lists.</summary>
    bool Linked(ColliderProxy p, ColliderProxy c)
    {
        var (mine, other) = p.linkCount <= c.linkCount ? (p, c) : (c, p);
        var links = mine.links;
        for (int k = 0; k < mine.linkCount; k++)
        {
            ref var pr = ref pairs[links[k]];
            if (pr.a == other || pr.b == other) return true;
        }
        return false;
    }

    void AddPair(ColliderProxy p, ColliderProxy c)
    {
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairCount * 2);
        var (a, b) = p.id < c.id ? (p, c) : (c, p);
        pairs[pairCount] = new Pair { a = a, b = b, ia = a.id, ib = b.id, linkA = Link(a, pairCount), linkB = Link(b, pairCount), stayAt = -1 };
        pairCount++;
    }

    static int Link(ColliderProxy p, int slot)
    {
        if (p.linkCount == p.links.Length) Array.Resize(ref p.links, Math.Max(8, p.linkCount * 2));
        p.links[p.linkCount] = slot;
        return p.linkCount++;
    }

    void Unlink(ColliderProxy p, int at)
    {
        int last = --p.linkCount;
        if (at == last) return;
        int slot = p.links[last];
        p.links[at] = slot;
        ref var moved = ref pairs[slot];
        if (moved.a == p) moved.linkA = at; else moved.linkB = at;
    }

    void RemovePairAt(int i)
    {
        Unlink(pairs[i].a, pairs[i].linkA);
        Unlink(pairs[i].b, pairs[i].linkB);
        int last = --pairCount;
        if (i != last)
        {
            ref var pr = ref pairs[i];
            pr = pairs[last];
            pr.a.links[pr.linkA] = i;
            pr.b.links[pr.linkB] = i;
            if (pr.stayAt >= 0) stayList[pr.stayAt] = i;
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
