/*
 * Builds each primitive at full detail, copies it into unmanaged memory and uploads it, all in the
 * constructor, so the raylib window must be open by then. The indexer hands out struct copies that
 * point at the same buffers, so none may be used after Dispose.
 */
using Raylib_cs;

namespace Timberhush.Rendering;

/// <summary>The unit primitives uploaded to the GPU once; indexed by <see cref="MeshKind"/>.</summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    readonly Mesh[] meshes;

    public PrimitiveMeshes()
    {
        var kinds = Enum.GetValues<MeshKind>();
        // Kinds serve directly as array indexes, so their values must run from 0 without gaps.
        meshes = new Mesh[kinds.Length];
        foreach (var kind in kinds) meshes[(int)kind] = Upload(PrimitiveBuilder.Build(kind));
    }

    public Mesh this[MeshKind kind] => meshes[(int)kind];

    static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh
        {
            VertexCount = data.VertexCount,
            TriangleCount = data.Indices.Count / 3,
        };
        mesh.Vertices = Copy(data.Positions);
        mesh.Normals = Copy(data.Normals);
        mesh.TexCoords = Copy(data.TexCoords);
        // Allocated by raylib because UnloadMesh frees these arrays with its own allocator.
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort)));
        for (int i = 0; i < data.Indices.Count; i++) mesh.Indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    static float* Copy(List<float> values)
    {
        var p = (float*)Raylib.MemAlloc((uint)(values.Count * sizeof(float)));
        for (int i = 0; i < values.Count; i++) p[i] = values[i];
        return p;
    }

    public void Dispose()
    {
        for (int i = 0; i < meshes.Length; i++) Raylib.UnloadMesh(meshes[i]);
    }
}
