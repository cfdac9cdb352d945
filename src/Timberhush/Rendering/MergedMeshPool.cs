using Timberhush.Engine;
using System.Numerics;
using Raylib_cs;

namespace Timberhush.Rendering;

/// <summary>
/// Draws a batch as few big meshes whose vertices are transformed on the CPU. Software GL pays a
/// fixed cost per instance, so merging thousands of small primitives is much cheaper than instancing.
/// Each draw in a frame gets its own pooled GPU mesh, so no buffer is rewritten while still queued.
/// </summary>
internal sealed unsafe class MergedMeshPool : IDisposable
{
    const int MaxVertices = 65535;

    sealed class Template
    {
        public Vector3[] Positions = Array.Empty<Vector3>();
        public Vector3[] Normals = Array.Empty<Vector3>();
        public Vector2[] TexCoords = Array.Empty<Vector2>();
        public ushort[] Indices = Array.Empty<ushort>();
        public int InstancesPerChunk;
        public readonly List<Mesh> Chunks = new();
        public int Used;
    }

    readonly Template[] templates;

    public MergedMeshPool()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>();
        templates = new Template[kinds.Length * 2];
        foreach (var kind in kinds)
        {
            templates[(int)kind * 2] = MakeTemplate(PrimitiveBuilder.Build(kind));
            templates[(int)kind * 2 + 1] = MakeTemplate(PrimitiveBuilder.Build(kind, low: true));
        }
    }

    /// <summary>Vertices sent in the last frame (for the benchmark line).</summary>
    public int Vertices { get; private set; }

    public void BeginFrame()
    {
        foreach (var t in templates) t.Used = 0;
        Vertices = 0;
    }

    /// <summary>Draws every instance of the batch with the material as it is set now; returns the draw calls made.</summary>
    public int Draw(InstanceBatch batch, Raylib_cs.Material material)
    {
        var t = templates[(int)batch.Mesh * 2 + (batch.Low ? 1 : 0)];
        int calls = 0;
        for (int first = 0; first < batch.Count; first += t.InstancesPerChunk)
        {
            int count = Math.Min(t.InstancesPerChunk, batch.Count - first);
            if (t.Used == t.Chunks.Count) t.Chunks.Add(CreateChunk(t));
            var mesh = t.Chunks[t.Used++];
            Fill(t, mesh, batch.Transforms, first, count, batch.Surface.Stripes);
            int verts = count * t.Positions.Length;
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, verts * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, verts * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, verts * 3 * sizeof(float), 0);
            mesh.VertexCount = verts;
            mesh.TriangleCount = count * t.Indices.Length / 3;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            Vertices += verts;
            calls++;
        }
        return calls;
    }

    /// <summary>
    /// Writes world-space vertices. Striped surfaces get a stripe coordinate in u: metres along the
    /// instance's longest axis times the density, so stripes keep their size however a belt is scaled.
    /// </summary>
    static void Fill(Template t, Mesh mesh, Matrix4x4[] transforms, int first, int count, float stripes)
    {
        int per = t.Positions.Length;
        var pos = (Vector3*)mesh.Vertices;
        var nrm = (Vector3*)mesh.Normals;
        var uv = (Vector2*)mesh.TexCoords;
        for (int k = 0; k < count; k++)
        {
            ref readonly var m = ref transforms[first + k];
            NormalMatrix(m, out var n);
            int o = k * per;
            var along = stripes > 0f ? LongestAxis(m) * stripes : Vector3.Zero;
            for (int v = 0; v < per; v++)
            {
                var p = Vector3.Transform(t.Positions[v], m);
                pos[o + v] = p;
                var wn = Vector3.TransformNormal(t.Normals[v], n);
                float len2 = wn.LengthSquared();
                nrm[o + v] = len2 > 1e-20f ? wn / MathF.Sqrt(len2) : Vector3.UnitY;
                uv[o + v] = stripes > 0f ? new Vector2(Vector3.Dot(p, along), 0f) : t.TexCoords[v];
            }
        }
    }

    static Vector3 LongestAxis(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var best = x.LengthSquared() >= y.LengthSquared() ? x : y;
        if (z.LengthSquared() > best.LengthSquared()) best = z;
        float len = best.Length();
        return len > 1e-6f ? best / len : Vector3.UnitX;
    }

    /// <summary>Inverse-transpose of a rotation-and-scale matrix: each basis row divided by its squared length.</summary>
    static void NormalMatrix(in Matrix4x4 m, out Matrix4x4 n)
    {
        var r1 = new Vector3(m.M11, m.M12, m.M13);
        var r2 = new Vector3(m.M21, m.M22, m.M23);
        var r3 = new Vector3(m.M31, m.M32, m.M33);
        r1 /= MathF.Max(r1.LengthSquared(), 1e-12f);
        r2 /= MathF.Max(r2.LengthSquared(), 1e-12f);
        r3 /= MathF.Max(r3.LengthSquared(), 1e-12f);
        n = new Matrix4x4(r1.X, r1.Y, r1.Z, 0, r2.X, r2.Y, r2.Z, 0, r3.X, r3.Y, r3.Z, 0, 0, 0, 0, 1);
    }

    static Template MakeTemplate(MeshData data)
    {
        int n = data.VertexCount;
        var t = new Template
        {
            Positions = new Vector3[n],
            Normals = new Vector3[n],
            TexCoords = new Vector2[n],
            Indices = data.Indices.ToArray(),
            InstancesPerChunk = Math.Max(1, Math.Min(MaxVertices / Math.Max(1, n), 4096)),
        };
        for (int i = 0; i < n; i++)
        {
            t.Positions[i] = new Vector3(data.Positions[i * 3], data.Positions[i * 3 + 1], data.Positions[i * 3 + 2]);
            t.Normals[i] = new Vector3(data.Normals[i * 3], data.Normals[i * 3 + 1], data.Normals[i * 3 + 2]);
            t.TexCoords[i] = new Vector2(data.TexCoords[i * 2], data.TexCoords[i * 2 + 1]);
        }
        return t;
    }

    static Mesh CreateChunk(Template t)
    {
        int instances = t.InstancesPerChunk, per = t.Positions.Length;
        int verts = instances * per, indices = instances * t.Indices.Length;
        var mesh = new Mesh { VertexCount = verts, TriangleCount = indices / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(verts * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort)));
        new Span<float>(mesh.Vertices, verts * 3).Clear();
        new Span<float>(mesh.Normals, verts * 3).Clear();
        new Span<float>(mesh.TexCoords, verts * 2).Clear();
        // Indices never change: instance k uses the template's indices shifted by k vertices.
        for (int k = 0; k < instances; k++)
            for (int i = 0; i < t.Indices.Length; i++)
                mesh.Indices[k * t.Indices.Length + i] = (ushort)(t.Indices[i] + k * per);
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var t in templates)
        {
            foreach (var m in t.Chunks) Raylib.UnloadMesh(m);
            t.Chunks.Clear();
        }
    }
}
