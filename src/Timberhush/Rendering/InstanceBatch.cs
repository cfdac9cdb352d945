using Timberhush.Engine;
using System.Numerics;

namespace Timberhush.Rendering;

/// <summary>Transforms of every visible instance that shares one mesh, detail level and surface this frame.</summary>
internal sealed class InstanceBatch
{
    public readonly PrimitiveMesh Mesh;
    public readonly bool Low;
    /// <summary>Transforms that turn the mesh inside out (negative determinant): drawn with front faces culled.</summary>
    public readonly bool Mirrored;
    public readonly Surface Surface;
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;
    public int IdleFrames;
    /// <summary>Largest bounding radius this frame; big things draw last so depth rejects what they hide.</summary>
    public float MaxRadius;

    public InstanceBatch(PrimitiveMesh mesh, bool low, bool mirrored, Surface surface)
    {
        Mesh = mesh;
        Low = low;
        Mirrored = mirrored;
        Surface = surface;
    }

    public bool Transparent => Surface.Color.A < 255;

    public void Add(in Matrix4x4 world, float radius)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Transforms.Length * 2);
        Transforms[Count++] = world;
        if (radius > MaxRadius) MaxRadius = radius;
    }
}
