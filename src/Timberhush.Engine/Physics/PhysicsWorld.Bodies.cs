/*
 * Keeps rigid bodies and colliders mirrored in a Jitter2 world and carries poses both ways in each
 * step. Registration and removal mostly queue work in dirty lists; ApplyPendingChanges drains
 * them, resolving colliders first because that decides which bodies need their shapes rebuilt.
 * BeforeSimulation then pushes moved transforms, move targets and pending forces into the
 * simulation, Simulate advances it, and AfterSimulation writes the poses back. The transform
 * version stored in syncedVersion links the two ends: a different version at the next step means
 * something else moved the transform.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Timberhush.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Above this many active contacts and constraints the simulation steps on worker threads (below it the hand-off costs more than it saves).</summary>
    const int ParallelWork = 128;

    readonly Jitter2.World jitter;
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> dirtyColliders = new();
    readonly List<Rigidbody> dirtyBodies = new();
    /// <summary>
    /// Static colliders that moved but whose simulation bodies have not followed yet.
    /// Collider.staticStale is true exactly while a collider is listed here, so the two must change
    /// together.
    /// </summary>
    readonly List<Collider> staleStatics = new();
    readonly List<HingeJoint> joints = new();
    readonly JointPairFilter jointFilter = new();
    bool bodiesUnsorted;
    bool jointsChanged;
    /// <summary>
    /// Non-kinematic bodies found active by BeforeSimulation, recounted each step; with none,
    /// Simulate stays on one thread.
    /// </summary>
    int awakeDynamic;

    /// <summary>Rigid bodies in the simulation.</summary>
    public int BodyCount => bodies.Count;

    internal Jitter2.World Simulation => jitter;

    // Registration ------------------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb.body != null) return;
        var b = jitter.CreateRigidBody();
        var t = rb.transform;
        b.Position = t.position.ToJ();
        b.Orientation = t.rotation.ToJ();
        b.Tag = rb;
        rb.Configure(b);
        // The pose was just copied, so recording the version keeps the next step from pushing it
        // again as an outside move.
        rb.syncedVersion = t.version;
        // Depth counts ancestors (a root has 0, its grandchild 2) and is the key that sorts
        // parents before children.
        rb.depth = 0;
        for (var p = t.parentInternal; p != null; p = p.parentInternal) rb.depth++;
        bodies.Add(rb);
        bodiesUnsorted = true;
        // Cached roots below this transform may now be wrong; a new epoch makes Root search again.
        attachEpoch++;
        MarkSubtree(t);
        MarkDirty(rb);
    }

    /// <summary>
    /// Queues the body's colliders so that Resolve can give them a new home, either a body higher
    /// up or a static one. The rb.body field is null by then, so neither Resolve nor RebuildShapes
    /// touches the removed body.
    /// </summary>
    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.body == null) return;
        for (int i = 0; i < rb.colliders.Count; i++) MarkDirty(rb.colliders[i]);
        jitter.Remove(rb.body);
        rb.body = null;
        bodies.Remove(rb);
        attachEpoch++;
        jointsChanged = true;
    }

    internal void AddJoint(HingeJoint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
        jointsChanged = true;
    }

    internal void RemoveJoint(HingeJoint j)
    {
        DropJoint(j);
        joints.Remove(j);
    }

    internal void MarkDirty(Collider c)
    {
        // The flag keeps a collider from being queued twice without searching the list.
        if (c.jitterDirty) return;
        c.jitterDirty = true;
        dirtyColliders.Add(c);
    }

    void MarkDirty(Rigidbody rb)
    {
        if (dirtyBodies.Contains(rb)) return;
        dirtyBodies.Add(rb);
    }

    // colliders below a new body may have been static or part of a body higher up
    void MarkSubtree(Transform t)
    {
        var comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { proxy: not null } c) MarkDirty(c);
        for (int i = 0; i < t.children.Count; i++) MarkSubtree(t.children[i]);
    }

    // Pending changes ---------------------------------------------------------------------

    void ApplyPendingChanges()
    {
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            // Cleared before Resolve, so a collider marked again meanwhile is queued anew; the
            // loop rereads Count and would still reach it.
            c.jitterDirty = false;
            Resolve(c);
        }
        dirtyColliders.Clear();
        for (int i = 0; i < dirtyBodies.Count; i++) RebuildShapes(dirtyBodies[i]);
        dirtyBodies.Clear();
        if (bodiesUnsorted)
        {
            // parents write their transforms before their children
            bodies.Sort(static (a, b) => a.depth.CompareTo(b.depth));
            bodiesUnsorted = false;
        }
    }

    /// <summary>Puts a collider's shape where it belongs now: in its rigid body, in a static body of its own, or nowhere (triggers).</summary>
    void Resolve(Collider c)
    {
        // Detach from the old home first, whatever the new one will be. A body that still exists
        // is queued to be rebuilt without this shape.
        var old = c.attachedBody;
        if (old is not null)
        {
            old.colliders.Remove(c);
            if (old.body != null) MarkDirty(old);
            c.attachedBody = null;
        }
        if (c.staticBody != null)
        {
            // disabled or hidden: kept without its shape for the next enable (Jitter2 cannot take a removed body back)
            if (c.proxy == null && !c.destroyed) Park(c);
            else jitter.Remove(c.staticBody);
            c.staticBody = null;
            if (c.staticStale) { c.staticStale = false; staleStatics.Remove(c); }
        }
        if (c.proxy == null || c.destroyed) return;
        var rb = FindRigidbody(c);
        var p = c.proxy;
        bool solid = !c.isTrigger && c is not CharacterController;
        if (rb is not null && rb.body != null)
        {
            c.attachedBody = rb;
            // Triggers and controllers are listed too, though they add no shape, so that
            // RemoveBody can queue them again.
            rb.colliders.Add(c);
            if (solid) MarkDirty(rb);
        }
        else if (solid) MakeStatic(c);
        // A collider that now sits in a body, or is no longer solid, has no use for its parked
        // body. Disabled colliders returned earlier and keep theirs.
        if (c.staticBody == null) DropParked(c);
        broad.Revalidate(p);
    }

    void RebuildShapes(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        // one by one: ClearShapes allocates
        var shapes = b.Shapes;
        // Going from the end keeps the index valid while the list shrinks. Preserve leaves mass
        // alone until the single SetMassInertia call below.
        for (int i = shapes.Count - 1; i >= 0; i--) b.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        var t = rb.transform;
        var pos = t.position;
        var inv = Quaternion.Conjugate(t.rotation);
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            if (c.isTrigger || c is CharacterController || c.proxy == null) continue;
            ref var s = ref c.proxy.shape;
            try
            {
                var placed = PlacedShape(c, s);
                // still in a body that is rebuilt later in this pass
                placed.RigidBody?.RemoveShape(placed, MassInertiaUpdateMode.Preserve);
                // World pose to body space: with the body at (5,0,0) turned 180 degrees about Y
                // and the shape at (5,0,2), the difference (0,0,2) becomes (0,0,-2).
                placed.Translation = Vector3.Transform(s.center - pos, inv).ToJ();
                placed.Transformation = JMatrix.CreateFromQuaternion((inv * s.rotation).ToJ());
                b.AddShape(placed, MassInertiaUpdateMode.Preserve);
            }
            catch (Exception e) { Log.Exception(e, $"Collider on '{c.name}' could not join its body:"); }
        }
        // Must follow the shapes, since the inertia is worked out from them. A failure is logged,
        // so the other bodies are still rebuilt.
        try { b.SetMassInertia(rb.mass); }
        catch (Exception e) { Log.Exception(e, $"Rigidbody on '{rb.name}' has no usable mass:"); }
    }

    // Stepping ----------------------------------------------------------------------------

    void BeforeSimulation(float dt)
    {
        var g = gravity.ToJ();
        if (jitter.Gravity != g) jitter.Gravity = g;

        // static colliders moved by their transforms; only bodies care, so with none they wait
        var moved = broad.Moved;
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i].collider;
            // Colliders without a static body follow their rigid body or have no shape here, and
            // those already listed must not be listed twice.
            if (moved[i].removed || c.staticBody == null || c.staticStale) continue;
            c.staticStale = true;
            staleStatics.Add(c);
        }
        // Without bodies the list simply waits; the first step that has one catches up on all the
        // moves at once.
        if (bodies.Count > 0 && staleStatics.Count > 0)
        {
            for (int i = 0; i < staleStatics.Count; i++)
            {
                var c = staleStatics[i];
                c.staticStale = false;
                var sb = c.staticBody;
                if (sb == null || c.proxy == null) continue;
                ref var s = ref c.proxy.shape;
                // A new pose can be given to the existing body, but a new size needs a new shape,
                // so the collider goes back through Resolve.
                if (Dims(s) != c.builtDims) { MarkDirty(c); continue; }
                sb.Position = s.center.ToJ();
                sb.Orientation = s.rotation.ToJ();
            }
            staleStatics.Clear();
        }
        // FixedStep has already applied the earlier changes; this second pass takes the resized
        // statics queued just above, before the simulation sees them.
        if (dirtyColliders.Count > 0) ApplyPendingChanges();

        awakeDynamic = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            var t = rb.transform;
            if (t.version != rb.syncedVersion)
            {
                b.Position = t.position.ToJ();
                b.Orientation = t.rotation.ToJ();
            }
            if (rb.isKinematic) DriveKinematic(rb, b, dt);
            else
            {
                // A dynamic body is placed on its target at once, whereas a kinematic one travels
                // there by velocity.
                if (rb.hasMoveTarget) { b.Position = rb.moveTarget.ToJ(); rb.hasMoveTarget = false; }
                if (rb.hasRotateTarget) { b.Orientation = rb.rotateTarget.ToJ(); rb.hasRotateTarget = false; }
                ApplyPendingForces(rb, b, dt);
                if (b.IsActive) awakeDynamic++;
            }
        }
    }

    /// <summary>
    /// Turns move targets into velocities, so that contacts feel the motion: a target 0.1 away with
    /// dt 0.02 gives a speed of 5. Without a target the velocity is zero. The targets stay set for
    /// AfterSimulation, which clears them.
    /// </summary>
    static void DriveKinematic(Rigidbody rb, RigidBody b, float dt)
    {
        var v = Vector3.Zero;
        var w = Vector3.Zero;
        if (rb.hasMoveTarget) v = (rb.moveTarget - b.Position.ToV()) / dt;
        if (rb.hasRotateTarget)
        {
            // angular velocity that turns the body onto the target within the step
            var delta = rb.rotateTarget * Quaternion.Conjugate(b.Orientation.ToQ());
            // A quaternion and its negative are the same rotation; a positive W picks the shorter
            // way, so a turn of 300 degrees becomes 60 the other way.
            if (delta.W < 0f) delta = -delta;
            float sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
            // Below this the axis cannot be normalised reliably, and the angular velocity stays
            // zero.
            if (sinHalf > 1e-7f)
            {
                float angle = 2f * MathF.Atan2(sinHalf, delta.W);
                w = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
            }
        }
        if (b.Velocity.ToV() != v) b.Velocity = v.ToJ();
        if (b.AngularVelocity.ToV() != w) b.AngularVelocity = w.ToJ();
        // Forces do not move a kinematic body; dropping them keeps them from building up and
        // striking if it turns dynamic later.
        rb.pendingForce = rb.pendingAcceleration = rb.pendingTorque = rb.pendingAngularAcceleration = Vector3.Zero;
    }

    /// <summary>
    /// Integrates what was gathered since the last step, then clears it so it acts once. Only
    /// forces are divided by mass: force 10 on mass 2 with dt 0.02 adds 0.1 to the velocity.
    /// </summary>
    static void ApplyPendingForces(Rigidbody rb, RigidBody b, float dt)
    {
        if (rb.pendingForce != Vector3.Zero || rb.pendingAcceleration != Vector3.Zero)
        {
            b.Velocity = (b.Velocity.ToV() + (rb.pendingForce / rb.mass + rb.pendingAcceleration) * dt).ToJ();
            rb.pendingForce = rb.pendingAcceleration = Vector3.Zero;
        }
        if (rb.pendingTorque != Vector3.Zero || rb.pendingAngularAcceleration != Vector3.Zero)
        {
            var dw = rb.InverseInertiaTimes(rb.pendingTorque) + rb.pendingAngularAcceleration;
            b.AngularVelocity = (b.AngularVelocity.ToV() + dw * dt).ToJ();
            rb.pendingTorque = rb.pendingAngularAcceleration = Vector3.Zero;
        }
    }

    void Simulate(float dt)
    {
        if (bodies.Count == 0) return;
        var raw = jitter.RawData;
        // The comparison is strict: 128 contacts and constraints together still run on one thread,
        // 129 go parallel.
        bool parallel = awakeDynamic > 0 && raw.ActiveContacts.Length + raw.ActiveConstraints.Length > ParallelWork;
        try { jitter.Step(dt, parallel); }
        catch (Exception e) { Log.Exception(e, "Physics step failed:"); }
    }

    /// <summary>
    /// Bodies are visited parents first, because writing a parent also carries its children along;
    /// each child body then puts its own transform back where the simulation has it.
    /// </summary>
    void AfterSimulation()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (rb.isKinematic)
            {
                // land exactly on the requested pose
                if (rb.hasMoveTarget) { b.Position = rb.moveTarget.ToJ(); rb.hasMoveTarget = false; }
                if (rb.hasRotateTarget) { b.Orientation = rb.rotateTarget.ToJ(); rb.hasRotateTarget = false; }
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            var t = rb.transform;
            // A sleeping body is skipped only while its transform is unchanged since the last
            // sync.
            if (t.version == rb.syncedVersion && !b.IsActive) continue;
            var pos = b.Position.ToV();
            var rot = b.Orientation.ToQ();
            // an awake body that did not move leaves its transform (and its colliders) untouched
            if (t.version == rb.syncedVersion && pos == rb.writtenPosition && rot == rb.writtenRotation) continue;
            t.SetPositionAndRotation(pos, rot);
            rb.writtenPosition = pos;
            rb.writtenRotation = rot;
        }
        // Taken after all the writes, so the changes made by this loop do not look like outside
        // moves in the next step.
        for (int i = 0; i < bodies.Count; i++) bodies[i].syncedVersion = bodies[i].transform.version;
    }
}
