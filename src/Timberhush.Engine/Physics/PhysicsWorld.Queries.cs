/*
 * Answers ray and overlap queries in two stages: the broad phase collects proxies whose bounds
 * meet the query's box, then layer, trigger and exact shape tests narrow them down. Raycast and
 * Overlap sync the proxies first, so they see transforms moved since the last step; CollectSolids
 * takes the broad phase as it stands and stops at bounds.
 */
using System.Numerics;

namespace Timberhush.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Shared by the queries here, so one must not start while another is still reading it. Each
    /// clears it before and after use.
    /// </summary>
    readonly List<ColliderProxy> queryScratch = new(64);

    bool Accepts(ColliderProxy p, int layerMask, QueryTriggerInteraction triggers)
    {
        // A layer is matched as one bit: layer 3 needs bit value 8 in the mask. The & 31 keeps the
        // shift within an int's 32 bits.
        if (p.removed || (layerMask & (1 << (p.collider.gameObject.layer & 31))) == 0) return false;
        if (!p.isTrigger) return true;
        return triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
    }

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        float len = direction.Length();
        // Written as a negated comparison so that a NaN distance is rejected as well.
        if (len < 1e-9f || !float.IsFinite(len) || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        SyncProxies();
        if (broad.Count == 0) return false;
        // an unbounded ray only needs to reach past every collider
        var world = broad.WorldBounds;
        // Distance to the centre of all bounds plus their half diagonal: 10 away with a half
        // diagonal of 5 gives 16. This also keeps an infinite maxDistance out of the arithmetic
        // below.
        float reach = Vector3.Distance(origin, world.center) + world.extents.Length() + 1f;
        float dist = MathF.Min(maxDistance, reach);
        var end = origin + dir * dist;
        var q = new Bounds { center = (origin + end) * 0.5f, extents = Vector3.Abs(end - origin) * 0.5f };
        queryScratch.Clear();
        broad.Query(q, queryScratch);
        float best = dist;
        ColliderProxy? found = null;
        Vector3 bestNormal = default;
        for (int i = 0; i < queryScratch.Count; i++)
        {
            var p = queryScratch[i];
            if (!Accepts(p, layerMask, triggers)) continue;
            // Passing best as the limit shortens the ray with each hit. The null check lets a
            // first hit at exactly the full distance count.
            if (ShapeRaycast.Cast(p.shape, origin, dir, best, out float t, out var n) && (found == null || t < best))
            {
                best = t;
                bestNormal = n;
                found = p;
            }
        }
        queryScratch.Clear();
        if (found == null) return false;
        hit = new RaycastHit(origin + dir * best, bestNormal, best, found.collider);
        return true;
    }

    /// <summary>Adds to <paramref name="into"/> every collider touching the shape.</summary>
    internal void Overlap(in WorldShape shape, int layerMask, QueryTriggerInteraction triggers, List<Collider> into)
    {
        SyncProxies();
        queryScratch.Clear();
        broad.Query(shape.Aabb(), queryScratch);
        for (int i = 0; i < queryScratch.Count; i++)
        {
            var p = queryScratch[i];
            if (Accepts(p, layerMask, triggers) && ShapeMath.Overlap(shape, p.shape)) into.Add(p.collider);
        }
        queryScratch.Clear();
    }

    /// <summary>Solid colliders whose bounds meet <paramref name="area"/>, other than those of <paramref name="self"/>'s own piece (controller).</summary>
    internal void CollectSolids(in Bounds area, ColliderProxy self, List<ColliderProxy> into)
    {
        queryScratch.Clear();
        broad.Query(area, queryScratch);
        // Colliders under the same body or controller share a root, so a controller is not blocked
        // by its own parts.
        var root = Root(self);
        for (int i = 0; i < queryScratch.Count; i++)
        {
            var p = queryScratch[i];
            if (p == self || p.isTrigger || ReferenceEquals(Root(p), root)) continue;
            into.Add(p);
        }
        queryScratch.Clear();
    }
}
