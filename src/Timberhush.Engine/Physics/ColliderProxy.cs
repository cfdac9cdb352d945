using System.Numerics;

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
    /// <summary>Loose bounds around <see cref="aabb"/>, renewed only when the shape leaves them (empty until the first refit).</summary>
    public Vector3 looseMin = new(float.MaxValue), looseMax = new(float.MinValue);
    /// <summary>Slots in the trigger pass's pair list of this proxy's candidate pairs (<see cref="linkCount"/> used).</summary>
    // made with the proxy (which a collider makes when it is added), so a first contact allocates nothing
    public int[] links = new int[8];
    public int linkCount;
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
        looseMin = new Vector3(float.MaxValue);
        looseMax = new Vector3(float.MinValue);
        linkCount = 0;
    }

    float LooseMargin(float margin) => margin + 0.25f * Collider.MaxAbs(aabb.extents);

    /// <summary>Whether the tight bounds still lie inside the loose ones, and these are not far too big for them (a shrunk shape).</summary>
    public bool FitsLoose(float margin)
    {
        var min = aabb.min;
        var max = aabb.max;
        if (!(min.X >= looseMin.X && min.Y >= looseMin.Y && min.Z >= looseMin.Z
            && max.X <= looseMax.X && max.Y <= looseMax.Y && max.Z <= looseMax.Z)) return false;
        var room = (max - min) * 2f + new Vector3(4f * LooseMargin(margin));
        var loose = looseMax - looseMin;
        return loose.X <= room.X && loose.Y <= room.Y && loose.Z <= room.Z;
    }

    public void Refit(float margin)
    {
        var m = new Vector3(LooseMargin(margin));
        looseMin = aabb.min - m;
        looseMax = aabb.max + m;
    }
}
