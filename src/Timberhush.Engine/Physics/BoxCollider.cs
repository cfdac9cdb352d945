using System.Numerics;

namespace Timberhush.Engine;

/// <summary>An oriented box around the object's transform.</summary>
public class BoxCollider : Collider
{
    Vector3 boxCenter;
    Vector3 boxSize = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center { get => boxCenter; set => SetShape(ref boxCenter, value); }

    /// <summary>Size in the object's local space (scaled by the transform).</summary>
    public Vector3 size { get => boxSize; set => SetShape(ref boxSize, value); }

    internal override void GetWorldShape(out WorldShape shape)
    {
        var t = transform;
        shape = WorldShape.Box(t.TransformPoint(boxCenter), t.rotation, boxSize * t.lossyScale * 0.5f);
    }
}
