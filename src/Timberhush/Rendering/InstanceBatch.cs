using System.Numerics;

namespace Timberhush.Rendering;

/// <summary>Transforms of every visible instance that shares one mesh and surface this frame.</summary>
internal sealed class InstanceBatch
{
    public readonly MeshKind Mesh;
    public readonly Surface Surface;
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;
    public int IdleFrames;

    public InstanceBatch(MeshKind mesh, Surface surface)
    {
        Mesh = mesh;
        Surface = surface;
    }

    public bool Transparent => Surface.Color.A < 255;

    /// <summary>Stores the matrix in the layout the GPU side expects (column-vector, transposed).</summary>
    public void Add(in Matrix4x4 world)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Transforms.Length * 2);
        Transforms[Count++] = Matrix4x4.Transpose(world);
    }
}
