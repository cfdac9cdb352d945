using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Timberhush.Engine;

public sealed partial class PhysicsWorld
{
    // Collider shapes in the simulation ---------------------------------------------------
    // A collider keeps its Jitter2 shapes, and a static collider its body, across disable / enable,
    // so pooled objects that show and hide their colliders allocate nothing once warm.

    void MakeStatic(Collider c)
    {
        ref var s = ref c.proxy!.shape;
        var b = c.parkedBody ?? jitter.CreateRigidBody();
        c.parkedBody = null;
        try
        {
            var shape = KeptShape(c, s);
            shape.RigidBody?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            b.AddShape(shape);
            b.Position = s.center.ToJ();
            b.Orientation = s.rotation.ToJ();
            b.MotionType = MotionType.Static;
            b.Tag = c;
            c.staticBody = b;
            c.builtDims = Dims(s);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Collider on '{c.name}' could not join the simulation:");
            jitter.Remove(b);
        }
    }

    /// <summary>Takes a disabled static collider's shape out of the simulation and keeps its empty body for the next enable.</summary>
    void Park(Collider c)
    {
        var b = c.staticBody!;
        var shapes = b.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--) b.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        c.parkedBody = b;
    }

    /// <summary>Removes a collider's kept empty body (it was destroyed, or no longer needs a static body).</summary>
    internal void DropParked(Collider c)
    {
        var b = c.parkedBody;
        if (b == null) return;
        c.parkedBody = null;
        if (b.IsValid && ReferenceEquals(b.World, jitter)) jitter.Remove(b);
    }

    /// <summary>The collider's simulation shape, made again only when its kind or size changed.</summary>
    static RigidBodyShape KeptShape(Collider c, in WorldShape s)
    {
        var dims = Dims(s);
        if (c.jitterShape != null && c.jitterShapeKind == s.kind && c.jitterShapeDims == dims) return c.jitterShape;
        c.jitterPlaced = null;
        c.jitterShapeKind = s.kind;
        c.jitterShapeDims = dims;
        return c.jitterShape = BaseShape(s);
    }

    /// <summary>The collider's shape as placed in a rigid body (pose set by the caller).</summary>
    static TransformedShape PlacedShape(Collider c, in WorldShape s)
    {
        var shape = KeptShape(c, s);
        return c.jitterPlaced ??= new TransformedShape(shape, JVector.Zero);
    }

    static RigidBodyShape BaseShape(in WorldShape s) => s.kind switch
    {
        ShapeKind.Box => new BoxShape(MathF.Max(s.halfExtents.X * 2f, 1e-3f), MathF.Max(s.halfExtents.Y * 2f, 1e-3f), MathF.Max(s.halfExtents.Z * 2f, 1e-3f)),
        ShapeKind.Sphere => new SphereShape(MathF.Max(s.radius, 1e-3f)),
        _ => new CapsuleShape(MathF.Max(s.radius, 1e-3f), s.halfSegment * 2f),
    };

    static Vector3 Dims(in WorldShape s) => s.kind switch
    {
        ShapeKind.Box => s.halfExtents,
        ShapeKind.Sphere => new Vector3(s.radius, 0f, 0f),
        _ => new Vector3(s.radius, s.halfSegment, 1f),
    };
}
