/*
 * Keeps each HingeJoint component matched by a Jitter2 hinge between the two bodies it currently
 * names. UpdateJoints compares every built hinge with the present bodies and settings, drops those
 * that no longer fit and builds the missing ones. Whatever alters the set of hinges raises
 * jointsChanged, and the collision filter for joined bodies is then rebuilt.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Timberhush.Engine;

public sealed partial class PhysicsWorld
{
    // Hinges ------------------------------------------------------------------------------

    /// <summary>Runs after bodies took their transforms' poses, so a hinge is made from the poses of this moment.
    /// Removes stale hinges (a body changed or went away, settings changed) and makes the missing ones.</summary>
    void UpdateJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var own = j.gameObject.GetComponent<Rigidbody>();
            // Null while the body is disabled; the hinge then waits and is retried each step.
            RigidBody? b1 = own is not null && own.enabledCallbackDone ? own.body : null;
            RigidBody? b2;
            var other = j.connectedBody;
            // With no connected body the hinge is anchored to the world through NullBody. A
            // connected body that is merely disabled gives null instead, so the hinge waits for
            // it.
            if (other is null || other.destroyed) b2 = jitter.NullBody;
            else b2 = other.enabledCallbackDone ? other.body : null;

            var h = j.built;
            // A re-enabled Rigidbody gets a new simulation body, so comparing references is enough
            // to notice it.
            if (h != null && (j.configDirty || !IsLive(h) || h.Body1 != b1 || h.Body2 != b2)) DropJoint(j);
            if (j.built != null || b1 == null || b2 == null) continue;
            j.configDirty = false;
            if (ReferenceEquals(b1, b2)) { Log.Warning($"HingeJoint on '{j.name}' is connected to its own body"); continue; }
            try
            {
                var t = j.transform;
                var axis = t.TransformDirection(j.axis);
                // Normalising a zero axis would give NaN, so the transform's right axis stands in.
                if (axis.LengthSquared() < 1e-12f) axis = t.right;
                var limit = j.useLimits
                    ? Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(j.limits.min, j.limits.max)
                    : Jitter2.Dynamics.Constraints.AngularLimit.Full;
                j.built = new Jitter2.Dynamics.Constraints.HingeJoint(jitter, b1, b2, t.TransformPoint(j.anchor).ToJ(), Vector3.Normalize(axis).ToJ(), limit, Jitter2.Dynamics.Constraints.JointDrive.None);
                jointsChanged = true;
            }
            catch (Exception e) { Log.Exception(e, $"HingeJoint on '{j.name}' could not connect:"); }
        }
        if (!jointsChanged) return;
        jointsChanged = false;
        // Rebuilt from nothing, so pairs whose hinge has gone collide again.
        jointFilter.Clear();
        for (int i = 0; i < joints.Count; i++)
        {
            var h = joints[i].built;
            if (h != null && !joints[i].enableCollision) jointFilter.Ignore(h.Body1, h.Body2);
        }
        jitter.BroadPhaseFilter = jointFilter.IsEmpty ? null : jointFilter;
    }

    /// <summary>
    /// Removing a body from Jitter2 also removes its constraints, which leaves the hinge object
    /// holding dead handles.
    /// </summary>
    static bool IsLive(Jitter2.Dynamics.Constraints.HingeJoint h)
    {
        var list = h.Constraints;
        for (int i = 0; i < list.Count; i++) if (!list[i].IsValid) return false;
        return true;
    }

    void DropJoint(HingeJoint j)
    {
        var h = j.built;
        if (h == null) return;
        j.built = null;
        jointsChanged = true;
        var list = h.Constraints;
        // Some constraints may already have gone with their body, so each is checked before
        // removal.
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsValid) jitter.Remove(list[i]);
    }
}
