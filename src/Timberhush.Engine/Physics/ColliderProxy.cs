namespace Timberhush.Engine;

/// <summary>A live collider's entry in the broad phase: its world shape, bounds and change tracking.</summary>
internal sealed class ColliderProxy
{
    public readonly Collider collider;
    public readonly int id;
    public WorldShape shape;
    public Bounds aabb;
    public float minX;
    /// <summary>Set when the pose or shape changed since the last trigger pass (or the proxy is new).</summary>
    public bool moved = true;
    /// <summary>The collider was disabled, hidden or destroyed; dropped at the next pass.</summary>
    public bool removed;
    public bool isTrigger;
    /// <summary>Wider than <see cref="BroadPhase.LargeWidth"/>: kept apart from the sorted list.</summary>
    public bool large;
    public int seenVersion = int.MinValue;
    public int seenShapeVersion = -1;
    /// <summary>The object whose colliders never pair with each other (rigid body, controller, or own object).</summary>
    public GameObject root = null!;
    public int rootEpoch = -1;
    public Transform? rootParent;

    public ColliderProxy(Collider collider, int id)
    {
        this.collider = collider;
        this.id = id;
    }
}
