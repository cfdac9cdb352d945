using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// A collider for the object's mesh, approximated by the mesh's unit box (a sphere for the sphere
/// mesh, a flat box for planes and quads) under the transform. <see cref="convex"/> is kept for the
/// scene data; the shape is convex either way.
/// </summary>
public class MeshCollider : Collider
{
    public bool convex;

    internal override void GetWorldShape(out WorldShape shape)
    {
        var t = transform;
        var mesh = gameObject.GetComponent<MeshRenderer>()?.mesh ?? PrimitiveMesh.Box;
        if (mesh == PrimitiveMesh.Sphere)
        {
            shape = WorldShape.Sphere(t.position, 0.5f * MaxAbs(t.lossyScale));
            return;
        }
        var size = mesh is PrimitiveMesh.Plane or PrimitiveMesh.Quad ? new Vector3(1f, 0f, 1f) : Vector3.One;
        if (mesh == PrimitiveMesh.Quad) size = new Vector3(1f, 1f, 0f);
        shape = WorldShape.Box(t.position, t.rotation, size * t.lossyScale * 0.5f);
    }
}
