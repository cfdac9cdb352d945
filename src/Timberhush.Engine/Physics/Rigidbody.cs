using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Timberhush.Engine;

/// <summary>
/// A simulated body. The colliders on its object and on child objects (that have no body of their
/// own) form its shape. After each physics step the transform takes the body's pose; a transform
/// moved by code moves the body at the next step. Kinematic bodies follow <see cref="MovePosition"/>
/// and <see cref="MoveRotation"/> and push dynamic bodies out of the way.
/// </summary>
public class Rigidbody : Behaviour
{
    float bodyMass = 1f;
    float linearDrag;
    float angularDragValue = 0.05f;
    bool gravity = true;
    bool kinematic;
    RigidbodyConstraints frozen;

    [NonSerialized] internal RigidBody? body;
    [NonSerialized] internal readonly List<Collider> colliders = new(2);
    [NonSerialized] internal int syncedVersion = int.MinValue;
    [NonSerialized] internal int depth;
    [NonSerialized] internal Vector3 pendingForce, pendingAcceleration, pendingTorque, pendingAngularAcceleration;
    [NonSerialized] internal bool hasMoveTarget, hasRotateTarget;
    [NonSerialized] internal Vector3 moveTarget;
    [NonSerialized] internal Quaternion rotateTarget;
    [NonSerialized] internal Vector3 writtenPosition;
    [NonSerialized] internal Quaternion writtenRotation;
    [NonSerialized] Vector3 earlyVelocity, earlyAngularVelocity;
    [ThreadStatic] static Stack<RigidBody>? groupWalk;
    [ThreadStatic] static HashSet<RigidBody>? groupSeen;

    /// <summary>Mass in kilograms (at least 1e-4).</summary>
    public float mass
    {
        get => bodyMass;
        set { bodyMass = MathF.Max(1e-4f, value); if (body != null) body.SetMassInertia(bodyMass); }
    }

    /// <summary>Linear velocity in units per second (zero for kinematic bodies).</summary>
    public Vector3 velocity
    {
        get => body != null ? body.Velocity.ToV() : earlyVelocity;
        set
        {
            if (body == null) { earlyVelocity = value; return; }
            if (!kinematic) body.Velocity = value.ToJ();
        }
    }

    public Vector3 linearVelocity { get => velocity; set => velocity = value; }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? body.AngularVelocity.ToV() : earlyAngularVelocity;
        set
        {
            if (body == null) { earlyAngularVelocity = value; return; }
            if (!kinematic) body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>A kinematic body is moved by code only; forces and contacts do not move it.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (body == null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { body.Velocity = JVector.Zero; body.AngularVelocity = JVector.Zero; }
            else body.SetMassInertia(bodyMass);
            ForgetJointImpulses();
        }
    }

    public bool useGravity
    {
        get => gravity;
        set { gravity = value; if (body != null) body.AffectedByGravity = value; }
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float drag
    {
        get => linearDrag;
        set { linearDrag = MathF.Max(0f, value); ApplyDamping(); }
    }

    public float linearDamping { get => drag; set => drag = value; }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = MathF.Max(0f, value); ApplyDamping(); }
    }

    public float angularDamping { get => angularDrag; set => angularDrag = value; }

    public RigidbodyConstraints constraints
    {
        get => frozen;
        set
        {
            if (frozen == value) return;
            frozen = value;
            if (body == null) return;
            body.AllowedMotion = AllowedMotion(value);
            ForgetJointImpulses();
        }
    }

    /// <summary>Shorthand for freezing (or freeing) all three rotation axes.</summary>
    public bool freezeRotation
    {
        get => (frozen & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? frozen | RigidbodyConstraints.FreezeRotation : frozen & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>World position of the body; setting it teleports body and transform.</summary>
    public Vector3 position
    {
        get => body != null ? body.Position.ToV() : transform.position;
        set
        {
            transform.position = value;
            if (body == null) return;
            body.Position = value.ToJ();
            syncedVersion = transform.version;
        }
    }

    public Quaternion rotation
    {
        get => body != null ? body.Orientation.ToQ() : transform.rotation;
        set
        {
            transform.rotation = value;
            if (body == null) return;
            body.Orientation = Quaternion.Normalize(value).ToJ();
            syncedVersion = transform.version;
        }
    }

    /// <summary>The centre of mass in world space (the body's origin).</summary>
    public Vector3 worldCenterOfMass => position;

    /// <summary>Moves a kinematic body to the position over the next physics step (a dynamic one is placed there).</summary>
    public void MovePosition(Vector3 target)
    {
        moveTarget = target;
        hasMoveTarget = true;
    }

    public void MoveRotation(Quaternion target)
    {
        rotateTarget = Quaternion.Normalize(target);
        hasRotateTarget = true;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !float.IsFinite(force.X + force.Y + force.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += force / bodyMass; break;
            default: velocity += force; break;
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque about world axes; impulse modes use the body's inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !float.IsFinite(torque.X + torque.Y + torque.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: angularVelocity += InverseInertiaTimes(torque); break;
            default: angularVelocity += torque; break;
        }
        WakeUp();
    }

    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>
    /// Clears the impulses the hinges of this body's jointed group kept from the last step. The solver replays them
    /// at the next step; after a change of how a body may move they were found for the old motion and would kick
    /// the group (a body let go after being held against a taut chain would be flung by the chain's old pull).
    /// </summary>
    internal void ForgetJointImpulses()
    {
        if (body == null) return;
        var stack = groupWalk ??= new Stack<RigidBody>();
        var seen = groupSeen ??= new HashSet<RigidBody>();
        stack.Push(body);
        seen.Add(body);
        while (stack.Count > 0)
        {
            foreach (var c in stack.Pop().Constraints)
            {
                c.ResetWarmStart();
                Visit(c.Body1, stack, seen);
                Visit(c.Body2, stack, seen);
            }
        }
        seen.Clear();
    }

    // the group goes on through dynamic bodies only: the world and fixed bodies hold many unrelated hinges
    static void Visit(RigidBody other, Stack<RigidBody> stack, HashSet<RigidBody> seen)
    {
        if (other.MotionType == MotionType.Dynamic && seen.Add(other)) stack.Push(other);
    }

    public void Sleep() => body?.SetActivationState(false);

    public bool IsSleeping() => body != null && !body.IsActive;

    protected internal override void OnEnable() => PhysicsWorld.Require().AddBody(this);

    protected internal override void OnDisable() => PhysicsWorld.Existing()?.RemoveBody(this);

    /// <summary>Copies the settings onto a freshly made simulation body.</summary>
    internal void Configure(RigidBody b)
    {
        b.AffectedByGravity = gravity;
        b.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.SetMassInertia(bodyMass);
        b.AllowedMotion = AllowedMotion(frozen);
        b.DeactivationTime = TimeSpan.FromSeconds(1);
        body = b;
        ApplyDamping();
        if (!kinematic)
        {
            b.Velocity = earlyVelocity.ToJ();
            b.AngularVelocity = earlyAngularVelocity.ToJ();
        }
        earlyVelocity = earlyAngularVelocity = Vector3.Zero;
    }

    /// <summary>World inverse inertia applied to a vector.</summary>
    internal Vector3 InverseInertiaTimes(Vector3 v)
    {
        if (body == null) return v / bodyMass;
        var q = body.Orientation;
        var local = JVector.ConjugatedTransform(v.ToJ(), q);
        var inv = body.InverseInertia;
        var scaled = JVector.Transform(local, inv);
        return JVector.Transform(scaled, q).ToV();
    }

    void ApplyDamping()
    {
        if (body == null) return;
        float dt = Time.fixedDeltaTime;
        body.Damping = (Math.Clamp(linearDrag * dt, 0f, 1f), Math.Clamp(angularDragValue * dt, 0f, 1f));
    }

    static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }
}
