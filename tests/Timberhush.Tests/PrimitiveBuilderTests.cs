/*
 * Builds each primitive mesh at both detail levels and checks its geometry: vertices within the
 * radius given by MeshSpheres, whole triangles, and winding that faces outwards. Positions and
 * normals are flat float lists with three entries per vertex, which V reads back as vectors.
 */
using Timberhush.Engine;
using System.Numerics;
using Timberhush.Rendering;

namespace Timberhush.Tests;

public class PrimitiveBuilderTests
{
    public static TheoryData<int, bool> Kinds()
    {
        var d = new TheoryData<int, bool>();
        // Taken from the enum, so a new mesh kind is tested without touching this file.
        foreach (var k in Enum.GetValues<PrimitiveMesh>()) { d.Add((int)k, false); d.Add((int)k, true); }
        return d;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void MeshesFitTheirBoundsAndFaceOutwards(int kindIndex, bool low)
    {
        var kind = (PrimitiveMesh)kindIndex;
        var m = PrimitiveBuilder.Build(kind, low);
        // Keeps every vertex index within 16 bits.
        Assert.True(m.VertexCount > 0 && m.VertexCount < 65536);
        Assert.Equal(0, m.Indices.Count % 3);
        float radius = MeshSpheres.LocalRadius(kind);
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = new Vector3(m.Positions[i * 3], m.Positions[i * 3 + 1], m.Positions[i * 3 + 2]);
            Assert.True(p.Length() <= radius + 1e-3f, $"{kind} vertex {p} outside radius {radius}");
        }
        // Counter-clockwise winding: every face normal agrees with its vertex normals.
        for (int t = 0; t < m.Indices.Count; t += 3)
        {
            var a = V(m.Positions, m.Indices[t]); var b = V(m.Positions, m.Indices[t + 1]); var c = V(m.Positions, m.Indices[t + 2]);
            var face = Vector3.Cross(b - a, c - a);
            // Triangles with almost no area have no usable direction, so their winding is not
            // judged.
            if (face.LengthSquared() < 1e-10f) continue;
            // The sum of the three corner normals stands for the outward side, which also works on
            // smooth, curved surfaces.
            var n = V(m.Normals, m.Indices[t]) + V(m.Normals, m.Indices[t + 1]) + V(m.Normals, m.Indices[t + 2]);
            Assert.True(Vector3.Dot(face, n) > 0f, $"{kind} triangle {t / 3} is wound inwards");
        }
    }

    [Fact]
    public void FarVersionsHaveFewerVertices()
    {
        // Boxy shapes are left out; for these round ones the far version must have fewer than half
        // the vertices.
        foreach (var k in new[] { PrimitiveMesh.Cylinder, PrimitiveMesh.Sphere, PrimitiveMesh.Capsule, PrimitiveMesh.Cone })
            Assert.True(PrimitiveBuilder.Build(k, true).VertexCount < PrimitiveBuilder.Build(k).VertexCount / 2, k.ToString());
    }

    static Vector3 V(List<float> f, int i) => new(f[i * 3], f[i * 3 + 1], f[i * 3 + 2]);
}
