using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Moves an object (a walking character) with collision against solid colliders: <see cref="Move"/>
/// slides along walls, stands on floors (<see cref="isGrounded"/>) and steps up ledges no higher than
/// <see cref="stepOffset"/>. Its capsule is also a collider that trigger volumes see. It has no body:
/// setting the transform teleports it (or use <see cref="Teleport"/>).
/// </summary>
public class CharacterController : Collider
{
    Vector3 capsuleCenter;
    float capsuleRadius = 0.5f;
    float capsuleHeight = 2f;

    /// <summary>Contacts within this distance do not push (keeps resting contact stable).</summary>
    public float skinWidth = 0.01f;
    /// <summary>Ledges up to this height are stepped onto while walking.</summary>
    public float stepOffset = 0.3f;
    /// <summary>Surfaces steeper than this (degrees) count as walls.</summary>
    public float slopeLimit = 45f;
    /// <summary>Moves shorter than this are skipped.</summary>
    public float minMoveDistance;

    [NonSerialized] bool grounded;
    [NonSerialized] CollisionFlags flags;
    [NonSerialized] Vector3 lastVelocity;
    [NonSerialized] bool warnedDisabled;
    [NonSerialized] readonly List<ColliderProxy> contacts = new(8);

    public Vector3 center { get => capsuleCenter; set => SetShape(ref capsuleCenter, value); }

    public float radius { get => capsuleRadius; set => SetShape(ref capsuleRadius, value); }

    public float height { get => capsuleHeight; set => SetShape(ref capsuleHeight, value); }

    /// <summary>Whether the last move ended standing on something.</summary>
    public bool isGrounded => grounded;

    public CollisionFlags collisionFlags => flags;

    /// <summary>The speed of the last move (its displacement over the frame time).</summary>
    public Vector3 velocity => lastVelocity;

    internal override void GetWorldShape(out WorldShape shape)
        => shape = CapsuleCollider.Build(transform, capsuleCenter, capsuleRadius, capsuleHeight, 1);

    /// <summary>Moves by <paramref name="motion"/> (world units), stopped and deflected by solid colliders.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!isActiveAndEnabled || proxy == null)
        {
            if (!warnedDisabled) { warnedDisabled = true; Log.Warning($"CharacterController.Move on '{name}' while it is disabled"); }
            return CollisionFlags.None;
        }
        if (!float.IsFinite(motion.X + motion.Y + motion.Z)) return flags;
        var world = PhysicsWorld.Require();
        world.SyncProxies();
        var t = transform;
        var start = t.position;
        if (motion.Length() < minMoveDistance) return flags;
        flags = CollisionFlags.None;
        GetWorldShape(out var shape);
        var offset = shape.center - start;
        var pos = start;
        float r = MathF.Max(shape.radius, 0.01f);
        int steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / (r * 0.5f)), 1, 32);
        var step = motion / steps;
        float minFloorY = MathF.Cos(slopeLimit * MathX.Deg2Rad);
        for (int s = 0; s < steps; s++)
        {
            var before = pos;
            pos += step;
            if (Resolve(world, ref shape, ref pos, offset, minFloorY, out bool hitWall) && hitWall && stepOffset > 0f)
                TryStepUp(world, ref shape, ref pos, before, step, offset, minFloorY);
        }
        grounded = (flags & CollisionFlags.Below) != 0;
        t.position = pos;
        float dt = Time.deltaTime;
        lastVelocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Places the controller without collision.</summary>
    public void Teleport(Vector3 position)
    {
        transform.position = position;
        lastVelocity = Vector3.Zero;
    }

    // Pushes the capsule out of solids a few times; true when anything was touched.
    bool Resolve(PhysicsWorld world, ref WorldShape shape, ref Vector3 pos, Vector3 offset, float minFloorY, out bool hitWall)
    {
        hitWall = false;
        bool touched = false;
        for (int iter = 0; iter < 4; iter++)
        {
            Place(ref shape, pos + offset);
            contacts.Clear();
            var area = shape.Aabb();
            area.extents += new Vector3(skinWidth);
            world.CollectSolids(area, proxy!, contacts);
            bool pushed = false;
            for (int i = 0; i < contacts.Count; i++)
            {
                if (!ShapePenetration.Capsule(shape, contacts[i].shape, skinWidth, out var n, out float depth)) continue;
                var push = n * (depth - skinWidth * 0.5f);
                pos += push;
                Place(ref shape, pos + offset);
                pushed = touched = true;
                if (n.Y >= minFloorY) flags |= CollisionFlags.Below;
                else if (n.Y <= -0.7f) flags |= CollisionFlags.Above;
                else { flags |= CollisionFlags.Sides; hitWall = true; }
            }
            if (!pushed) break;
        }
        contacts.Clear();
        return touched;
    }

    // Blocked by a wall: try the same step from stepOffset higher, and settle down onto the ledge.
    void TryStepUp(PhysicsWorld world, ref WorldShape shape, ref Vector3 pos, Vector3 before, Vector3 step, Vector3 offset, float minFloorY)
    {
        var horizontal = new Vector3(step.X, 0f, step.Z);
        if (horizontal.LengthSquared() < 1e-10f) return;
        var saved = flags;
        var raised = before + new Vector3(0f, stepOffset, 0f) + horizontal;
        Resolve(world, ref shape, ref raised, offset, minFloorY, out bool stillWall);
        var travelled = new Vector3(raised.X - before.X, 0f, raised.Z - before.Z).Length();
        var blockedAt = new Vector3(pos.X - before.X, 0f, pos.Z - before.Z).Length();
        if (stillWall || travelled <= blockedAt + 1e-4f) { flags = saved; Place(ref shape, pos + offset); return; }
        // come back down by at most the step height
        var down = raised - new Vector3(0f, stepOffset, 0f);
        Resolve(world, ref shape, ref down, offset, minFloorY, out _);
        pos = down.Y >= before.Y - 1e-4f ? down : raised;
        flags = saved | CollisionFlags.Below;
    }

    static void Place(ref WorldShape s, Vector3 center)
    {
        var d = center - s.center;
        s.center = center;
        s.p0 += d;
        s.p1 += d;
    }
}
