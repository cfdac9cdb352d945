using Timberhush.Engine;
using System.Numerics;
using Raylib_cs;

namespace Timberhush.Rendering;

/// <summary>
/// Draws a batch as few big meshes whose vertices are transformed on the CPU. Software GL pays a
/// fixed cost per instance, so merging thousands of small primitives is much cheaper than instancing.
/// A batch keeps its GPU meshes from frame to frame and refills (and re-uploads) only the ones whose
/// instances changed, so a yard where nothing moves costs no CPU transforms and no uploads.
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
        public readonly Stack<MergedChunk> Free = new();
        public readonly List<MergedChunk> All = new();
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

    /// <summary>Vertices drawn in the last frame (for the benchmark line).</summary>
    public int Vertices { get; private set; }

    /// <summary>Vertices rewritten and uploaded in the last frame.</summary>
    public int UploadedVertices { get; private set; }

    public void BeginFrame()
    {
        Vertices = 0;
        UploadedVertices = 0;
    }

    /// <summary>Draws every instance of the batch with the material as it is set now; returns the draw calls made.</summary>
    public int Draw(InstanceBatch batch, Raylib_cs.Material material)
    {
        var t = TemplateOf(batch);
        var instances = batch.Visible;
        int calls = 0;
        for (int first = 0, chunk = 0; first < instances.Length; first += t.InstancesPerChunk, chunk++)
        {
            var part = instances.Slice(first, Math.Min(t.InstancesPerChunk, instances.Length - first));
            if (chunk == batch.Chunks.Count) batch.Chunks.Add(Take(t));
            var c = batch.Chunks[chunk];
            int per = t.Positions.Length, verts = part.Length * per;
            if (c.Changes(part, out int from, out int to))
            {
                Fill(t, c.Mesh, part, from, to, batch.Striped);
                // Only the changed run goes up: a particle at the end of a batch of machines re-sends itself.
                int offset = from * per, changed = (to - from + 1) * per;
                Raylib.UpdateMeshBuffer(c.Mesh, 0, c.Mesh.Vertices + offset * 3, changed * 3 * sizeof(float), offset * 3 * sizeof(float));
                Raylib.UpdateMeshBuffer(c.Mesh, 2, c.Mesh.Normals + offset * 3, changed * 3 * sizeof(float), offset * 3 * sizeof(float));
                Raylib.UpdateMeshBuffer(c.Mesh, 3, c.Mesh.Colors + offset * 4, changed * 4, offset * 4);
                Raylib.UpdateMeshBuffer(c.Mesh, 4, c.Mesh.Tangents + offset * 4, changed * 4 * sizeof(float), offset * 4 * sizeof(float));
                if (batch.Striped)
                    Raylib.UpdateMeshBuffer(c.Mesh, 1, c.Mesh.TexCoords + offset * 2, changed * 2 * sizeof(float), offset * 2 * sizeof(float));
                c.Remember(part, from, to);
                UploadedVertices += changed;
            }
            var mesh = c.Mesh;
            mesh.VertexCount = verts;
            mesh.TriangleCount = part.Length * t.Indices.Length / 3;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            Vertices += verts;
            calls++;
        }
        return calls;
    }

    /// <summary>Gives a dropped batch's GPU meshes back for other batches of the same mesh.</summary>
    public void Release(InstanceBatch batch)
    {
        var t = TemplateOf(batch);
        foreach (var c in batch.Chunks)
        {
            c.Reset();
            t.Free.Push(c);
        }
        batch.Chunks.Clear();
    }

    Template TemplateOf(InstanceBatch batch) => templates[(int)batch.Mesh * 2 + (batch.Low ? 1 : 0)];

    static MergedChunk Take(Template t)
    {
        if (t.Free.Count > 0) return t.Free.Pop();
        var c = new MergedChunk(CreateChunk(t), t.InstancesPerChunk);
        t.All.Add(c);
        return c;
    }

    /// <summary>
    /// Writes world-space vertices with their colour and emission. Striped surfaces get a stripe
    /// coordinate in u (metres along the instance's longest axis times the density, so stripes keep
    /// their size however a belt is scaled) and their phase in v.
    /// </summary>
    static void Fill(Template t, Mesh mesh, ReadOnlySpan<InstanceData> instances, int from, int to, bool striped)
    {
        int per = t.Positions.Length;
        var pos = (Vector3*)mesh.Vertices;
        var nrm = (Vector3*)mesh.Normals;
        var col = (Rgba*)mesh.Colors;
        var emi = (Vector4*)mesh.Tangents;
        var uv = (Vector2*)mesh.TexCoords;
        for (int k = from; k <= to; k++)
        {
            ref readonly var d = ref instances[k];
            ref readonly var m = ref d.World;
            NormalMatrix(m, out var n);
            int o = k * per;
            var e = d.Emission.ToVector();
            var along = striped ? LongestAxis(m) * d.Stripes : Vector3.Zero;
            for (int v = 0; v < per; v++)
            {
                var p = Vector3.Transform(t.Positions[v], m);
                pos[o + v] = p;
                var wn = Vector3.TransformNormal(t.Normals[v], n);
                float len2 = wn.LengthSquared();
                nrm[o + v] = len2 > 1e-20f ? wn / MathF.Sqrt(len2) : Vector3.UnitY;
                col[o + v] = d.Color;
                emi[o + v] = e;
                if (striped) uv[o + v] = new Vector2(Vector3.Dot(p, along), d.Phase);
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
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(verts * 4));
        mesh.Tangents = (float*)Raylib.MemAlloc((uint)(verts * 4 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort)));
        new Span<float>(mesh.Vertices, verts * 3).Clear();
        new Span<float>(mesh.Normals, verts * 3).Clear();
        new Span<float>(mesh.TexCoords, verts * 2).Clear();
        new Span<byte>(mesh.Colors, verts * 4).Clear();
        new Span<float>(mesh.Tangents, verts * 4).Clear();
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
            foreach (var c in t.All) Raylib.UnloadMesh(c.Mesh);
            t.All.Clear();
            t.Free.Clear();
        }
    }
}
