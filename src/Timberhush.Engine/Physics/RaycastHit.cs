using System.Numerics;

namespace Timberhush.Engine;

/// <summary>Where a ray or a query met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.collider = collider;
    }

    public Vector3 point { get; }
    /// <summary>Surface normal at the hit point, pointing out of the collider.</summary>
    public Vector3 normal { get; }
    /// <summary>From the ray's origin to the hit point.</summary>
    public float distance { get; }
    public Collider collider { get; }
    /// <summary>The hit collider's transform (null on an empty hit).</summary>
    public Transform transform => collider is null ? null! : collider.transform;
    public Rigidbody? rigidbody => collider is null ? null : collider.attachedRigidbody;
}
