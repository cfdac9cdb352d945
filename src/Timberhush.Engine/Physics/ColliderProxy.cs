namespace Timberhush.Engine;

/// <summary>A live collider's entry in the broad phase: its world shape, bounds and change tracking.</summary>
internal sealed class ColliderProxy
{
    public readonly Collider collider;
    public readonly Transform transform;
    public readonly GameObject go;
    /// <summary>Small id, reused after the proxy is gone; indexes the broad phase's flat flags.</summary>
    public int id;
    public WorldShape shape;
    public Bounds aabb;
    /// <summary>Index in the broad phase's list of all proxies.</summary>
    public int allSlot;
    /// <summary>Index in the sorted list; -1 in the wide list; -2 not filed yet.</summary>
    public int slot = -2;
    /// <summary>Set when the pose or shape changed since the last trigger pass (or the proxy is new).</summary>
    public bool moved;
    /// <summary>The collider was disabled, hidden or destroyed; dropped at the next pass.</summary>
    public bool removed;
    public bool isTrigger;
    /// <summary>Wider than <see cref="BroadPhase.LargeWidth"/>: kept apart from the sorted list.</summary>
    public bool large;
    public int seenVersion = int.MinValue;
    /// <summary>A shape parameter changed (set by the collider).</summary>
    public bool shapeDirty;
    /// <summary>The object whose colliders never pair with each other (rigid body, controller, or own object).</summary>
    public GameObject root = null!;
    public int rootEpoch = -1;
    public Transform? rootParent;
    /// <summary>What <see cref="TriggerReceivers"/> last saw: the objects' component versions and the body's object.</summary>
    public int rcVersion = -1, rcBodyVersion = -1;
    public GameObject? rcBody;
    /// <summary>Held by the broad phase: from <see cref="BroadPhase.Add"/> until its id is released after the pass that dropped it.</summary>
    public bool listed;

    public ColliderProxy(Collider collider)
    {
        this.collider = collider;
        go = collider.gameObject;
        transform = go.transform;
    }

    /// <summary>Clears what a previous registration left, so a re-enabled collider can use this proxy again.</summary>
    public void Reset()
    {
        slot = -2;
        moved = removed = shapeDirty = large = isTrigger = false;
        seenVersion = int.MinValue;
        root = null!;
        rootEpoch = -1;
        rootParent = null;
        rcVersion = rcBodyVersion = -1;
        rcBody = null;
    }
}
