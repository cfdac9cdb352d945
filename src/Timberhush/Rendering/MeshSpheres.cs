using Timberhush.Engine;
using System.Numerics;

namespace Timberhush.Rendering;

/// <summary>Bounding spheres of the unit primitives and of their transformed copies.</summary>
internal static class MeshSpheres
{
    /// <summary>Radius around the local origin that holds the whole primitive.</summary>
    public static float LocalRadius(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Box => 0.8661f,
        PrimitiveMesh.Cylinder => 1.1181f,
        PrimitiveMesh.Sphere => 0.5f,
        PrimitiveMesh.Capsule => 1f,
        PrimitiveMesh.Plane => 0.7072f,
        PrimitiveMesh.Quad => 0.7072f,
        PrimitiveMesh.Cone => 1.1181f,
        _ => 1f,
    };

    /// <summary>World-space sphere of a primitive under <paramref name="world"/> (scale taken as the largest axis).</summary>
    public static void WorldSphere(PrimitiveMesh mesh, in Matrix4x4 world, out Vector3 center, out float radius)
    {
        center = new Vector3(world.M41, world.M42, world.M43);
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        radius = LocalRadius(mesh) * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
