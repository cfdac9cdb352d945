using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Marks a box that navigation agents walk around, whatever colliders the object has (or none).
/// Static solid colliders are obstacles already; this is for the rest (bodies, triggers, bare objects).
/// </summary>
public class NavMeshObstacle : Behaviour
{
    /// <summary>Box centre in local space.</summary>
    public Vector3 center;
    /// <summary>Box size in local space (scaled by the transform).</summary>
    public Vector3 size = Vector3.One;
    /// <summary>Kept for scene data; obstacles are always cut out of the walkable area.</summary>
    public bool carving = true;

    internal WorldShape WorldBox()
    {
        var t = transform;
        return WorldShape.Box(t.TransformPoint(center), t.rotation, size * t.lossyScale * 0.5f);
    }

    protected internal override void OnEnable() => NavigationSystem.Require().obstacles.Add(this);

    protected internal override void OnDisable() => NavigationSystem.Existing()?.obstacles.Remove(this);
}
