/*
 * Records pairs of body ids through Ignore, and Filter then rejects shape pairs whose two bodies
 * match a recorded pair, until Clear empties the set.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Timberhush.Engine;

/// <summary>Keeps bodies joined by a hinge from colliding with each other. Read-only during a step (thread-safe).</summary>
internal sealed class JointPairFilter : IBroadPhaseFilter
{
    readonly HashSet<(ulong, ulong)> ignored = new();

    public bool IsEmpty => ignored.Count == 0;

    public void Clear() => ignored.Clear();

    public void Ignore(RigidBody a, RigidBody b) => ignored.Add(Key(a.RigidBodyId, b.RigidBodyId));

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Only two rigid body shapes carry ids to look up; other pairs pass.
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == null || bb == null) return true;
        return !ignored.Contains(Key(ba.RigidBodyId, bb.RigidBodyId));
    }

    /// <summary>
    /// Smaller id first, so order doesn't matter: (7, 3) and (3, 7) both give (3, 7).
    /// </summary>
    static (ulong, ulong) Key(ulong a, ulong b) => a < b ? (a, b) : (b, a);
}
