using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// A collision shape on an object. A solid collider blocks rigid bodies and character controllers; a
/// trigger reports enter / stay / exit to the behaviours of its object (and of the other object)
/// instead. Colliders under a <see cref="Rigidbody"/> move with it; the others are static, and may
/// still be moved by their transform (trigger volumes on tweened or walking objects need no body).
/// </summary>
public abstract class Collider : Behaviour
{
    bool trigger;
    [NonSerialized] internal ColliderProxy? proxy;
    /// <summary>The last proxy made for this collider, kept for the next enable.</summary>
    [NonSerialized] internal ColliderProxy? spareProxy;
    /// <summary>Simulation shapes kept across disable / enable: the base shape (a static body's shape) and its placement in a rigid body.</summary>
    [NonSerialized] internal Jitter2.Collision.Shapes.RigidBodyShape? jitterShape;
    [NonSerialized] internal Jitter2.Collision.Shapes.TransformedShape? jitterPlaced;
    [NonSerialized] internal ShapeKind jitterShapeKind;
    [NonSerialized] internal Vector3 jitterShapeDims;
    /// <summary>The rigid body whose shapes include this collider (kept by the physics world).</summary>
    [NonSerialized] internal Rigidbody? attachedBody;
    [NonSerialized] internal Jitter2.Dynamics.RigidBody? staticBody;
    /// <summary>The static body of a disabled collider, emptied of its shape until the collider is enabled again.</summary>
    [NonSerialized] internal Jitter2.Dynamics.RigidBody? parkedBody;
    [NonSerialized] internal Vector3 builtDims;
    [NonSerialized] internal bool jitterDirty;
    [NonSerialized] internal bool staticStale;

    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool isTrigger
    {
        get => trigger;
        set { if (trigger != value) { trigger = value; ShapeChanged(); } }
    }

    /// <summary>World-space bounds of the shape.</summary>
    public Bounds bounds
    {
        get
        {
            GetWorldShape(out var s);
            return s.Aabb();
        }
    }

    /// <summary>The nearest enabled rigid body on this object or a parent, or null.</summary>
    public Rigidbody? attachedRigidbody => PhysicsWorld.FindRigidbody(this);

    /// <summary>The point of this collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        GetWorldShape(out var s);
        return s.ClosestPoint(position);
    }

    /// <summary>Casts a ray against this collider only (trigger or not).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        var len = ray.direction.Length();
        if (len < 1e-9f) return false;
        var dir = ray.direction / len;
        GetWorldShape(out var s);
        if (!ShapeRaycast.Cast(s, ray.origin, dir, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit(ray.origin + dir * t, n, t, this);
        return true;
    }

    /// <summary>The shape in world space, scale included.</summary>
    internal abstract void GetWorldShape(out WorldShape shape);

    /// <summary>Sets a shape parameter and has the physics world rebuild the shape.</summary>
    protected void SetShape<T>(ref T field, T value)
    {
        field = value;
        ShapeChanged();
    }

    /// <summary>Call when a shape parameter changes so the physics world rebuilds it.</summary>
    protected void ShapeChanged()
    {
        if (proxy != null) PhysicsWorld.Existing()?.broad.MarkShapeDirty(proxy);
    }

    // the proxy is made with the collider, so one that starts disabled (a pooled log's trigger) allocates nothing when first enabled
    protected internal override void Awake() => spareProxy ??= new ColliderProxy(this);

    protected internal override void OnEnable() => PhysicsWorld.Require().AddCollider(this);

    protected internal override void OnDisable() => PhysicsWorld.Existing()?.RemoveCollider(this);

    internal override void OnRemoved()
    {
        if (parkedBody != null) PhysicsWorld.Existing()?.DropParked(this);
    }

    /// <summary>Largest absolute component, for radii under non-uniform scale.</summary>
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Unit axis of a direction index 0 = X, 1 = Y, 2 = Z, as the rotation taking +Y onto it.</summary>
    internal static Quaternion AxisRotation(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
