/*
 * Keeps a ball's centre and radius in local space and works out the world shape from the current
 * transform on each GetWorldShape call, so the result follows moves and rescaling.
 */
using System.Numerics;

namespace Timberhush.Engine;

/// <summary>A sphere; under non-uniform scale its radius follows the largest axis.</summary>
public class SphereCollider : Collider
{
    Vector3 sphereCenter;
    float sphereRadius = 0.5f;

    public Vector3 center { get => sphereCenter; set => SetShape(ref sphereCenter, value); }

    public float radius { get => sphereRadius; set => SetShape(ref sphereRadius, value); }

    internal override void GetWorldShape(out WorldShape shape)
    {
        var t = transform;
        shape = WorldShape.Sphere(t.TransformPoint(sphereCenter), sphereRadius * MaxAbs(t.lossyScale));
    }
}
