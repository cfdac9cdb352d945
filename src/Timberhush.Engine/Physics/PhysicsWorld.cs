using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// The physics module: rigid bodies and hinges (simulated by Jitter2), the collider broad phase, trigger
/// reports and queries. Made on first use by a collider, body or query. Each physics step: pending
/// collider and body changes are applied, transforms moved by code push their bodies, the simulation
/// steps, bodies write their transforms, and the trigger pass reports enter / stay / exit.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    [ThreadStatic] static EngineHost? cachedHost;
    [ThreadStatic] static PhysicsWorld? cachedWorld;

    internal readonly BroadPhase broad = new();
    readonly TriggerPass triggers = new();
    /// <summary>Grows when a rigid body or character controller appears or goes, so cached roots are found again.</summary>
    internal int attachEpoch;

    public PhysicsWorld()
    {
        jitter = new Jitter2.World();
        jitter.Gravity = gravity.ToJ();
        jitter.EnableAuxiliaryContactPoints = false;
    }

    public int Order => -100;

    /// <summary>Acceleration of bodies that use gravity.</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> see triggers (default false).</summary>
    public bool queriesHitTriggers { get; set; }

    /// <summary>Trigger pairs in contact after the last step.</summary>
    public int TriggerPairCount => triggers.PairCount;

    /// <summary>Colliders currently registered.</summary>
    public int ColliderCount => broad.Count;

    /// <summary>The current host's physics world, made on first use.</summary>
    internal static PhysicsWorld Require()
    {
        var host = EngineHost.Require();
        if (ReferenceEquals(host, cachedHost) && cachedWorld != null) return cachedWorld;
        cachedWorld = host.GetSystem<PhysicsWorld>();
        cachedHost = host;
        return cachedWorld;
    }

    /// <summary>The current host's physics world if one was made.</summary>
    internal static PhysicsWorld? Existing()
    {
        var host = EngineHost.Current;
        if (host == null) return null;
        if (ReferenceEquals(host, cachedHost) && cachedWorld != null) return cachedWorld;
        var w = host.FindSystem<PhysicsWorld>();
        if (w != null) { cachedHost = host; cachedWorld = w; }
        return w;
    }

    public void FixedStep(float dt)
    {
        SyncProxies();
        ApplyPendingChanges();
        BeforeSimulation(dt);
        UpdateJoints();
        Simulate(dt);
        AfterSimulation();
        SyncProxies();
        triggers.Run(this);
    }

    // Colliders ---------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (c.proxy != null) return;
        // the last proxy is taken again once the broad phase let go of it (a warm re-enable allocates nothing);
        // re-enabled before that, its exits are still due, so a new one reports the enters apart
        var p = c.spareProxy;
        if (p == null || p.listed) c.spareProxy = p = new ColliderProxy(c);
        else p.Reset();
        c.proxy = p;
        broad.Add(p);
        Refresh(p);
        MarkDirty(c);
        if (c is CharacterController) attachEpoch++;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.proxy == null) return;
        broad.Remove(c.proxy);
        c.proxy = null;
        MarkDirty(c);
        if (c is CharacterController) attachEpoch++;
    }

    /// <summary>Brings every proxy up to date with its transform and shape, and restores the broad phase order.</summary>
    internal void SyncProxies() => broad.Update(this);

    /// <summary>Recomputes a proxy's world shape and bounds and marks it moved.</summary>
    internal void Refresh(ColliderProxy p)
    {
        var c = p.collider;
        if (p.shapeDirty) MarkDirty(c);
        p.seenVersion = p.transform.version;
        p.shapeDirty = false;
        c.GetWorldShape(out p.shape);
        p.aabb = p.shape.Aabb();
        // a proxy that became a trigger (or stopped being one) has other candidate pairs
        bool kindChanged = p.isTrigger != c.isTrigger;
        p.isTrigger = c.isTrigger;
        broad.SetMoved(p, kindChanged);
    }

    /// <summary>Whether two proxies report trigger contacts: one is a trigger, and they belong to different objects and bodies.</summary>
    internal bool ShouldPair(ColliderProxy a, ColliderProxy b)
    {
        if (!a.isTrigger && !b.isTrigger) return false;
        if (ReferenceEquals(a.go, b.go)) return false;
        return !ReferenceEquals(Root(a), Root(b));
    }

    /// <summary>The object that owns the proxy's collider as one piece: its rigid body or character controller, else its own object.</summary>
    internal GameObject Root(ColliderProxy p)
    {
        var t = p.transform;
        if (p.rootEpoch == attachEpoch && ReferenceEquals(p.rootParent, t.parentInternal)) return p.root;
        p.rootEpoch = attachEpoch;
        p.rootParent = t.parentInternal;
        p.root = p.go;
        for (var tr = t; tr != null; tr = tr.parentInternal)
        {
            var comps = tr.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody or CharacterController && comps[i] is Behaviour { enabledCallbackDone: true, destroyed: false })
                {
                    p.root = tr.gameObject;
                    return p.root;
                }
        }
        return p.root;
    }

    /// <summary>The nearest enabled rigid body on the collider's object or a parent.</summary>
    internal static Rigidbody? FindRigidbody(Collider c)
    {
        for (var tr = c.transform; tr != null; tr = tr.parentInternal)
        {
            var comps = tr.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { enabledCallbackDone: true, destroyed: false } rb) return rb;
        }
        return null;
    }
}
