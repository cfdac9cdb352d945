/*
 * Generates vertices and triangle indices for the unit shapes, all wound counter-clockwise as seen
 * from outside. Build picks the shape and its level of detail; Cylinder, Cone, Sphere and Capsule
 * are assembled from the shared parts Side, Cap and Dome. Those parts append to a mesh that may
 * already hold vertices, so each notes the vertex count on entry and offsets its indices by it.
 * Parts that meet don't share vertices, which lets a cap have a flat normal beside a smooth side.
 */
using Timberhush.Engine;
using System.Numerics;

namespace Timberhush.Rendering;

/// <summary>
/// Builds the unit primitives: box 1×1×1, cylinder and cone of radius 0.5 and height 2, sphere of
/// diameter 1, capsule of radius 0.5 and height 2, plane 1×1 facing +Y, quad 1×1 in XY; all centred on the origin.
/// </summary>
internal static class PrimitiveBuilder
{
    /// <summary>Builds a primitive; <paramref name="low"/> gives the far-away version with fewer vertices.</summary>
    public static MeshData Build(PrimitiveMesh kind, bool low = false) => kind switch
    {
        PrimitiveMesh.Box => Box(),
        PrimitiveMesh.Cylinder => low ? Cylinder(6, seam: false) : Cylinder(14),
        PrimitiveMesh.Sphere => low ? Sphere(6, 4) : Sphere(14, 9),
        PrimitiveMesh.Capsule => low ? Capsule(7, 2) : Capsule(14, 4),
        PrimitiveMesh.Plane => Plane(low ? 4 : 12),
        PrimitiveMesh.Quad => Quad(),
        PrimitiveMesh.Cone => low ? Cone(6, seam: false) : Cone(14),
        _ => Box(),
    };

    static MeshData Box()
    {
        var m = new MeshData();
        Face(m, Vector3.UnitX, Vector3.UnitY);
        Face(m, -Vector3.UnitX, Vector3.UnitY);
        Face(m, Vector3.UnitY, -Vector3.UnitZ);
        Face(m, -Vector3.UnitY, Vector3.UnitZ);
        Face(m, Vector3.UnitZ, Vector3.UnitY);
        Face(m, -Vector3.UnitZ, Vector3.UnitY);
        return m;
    }

    /// <summary>
    /// Expects n and up to be perpendicular unit vectors. With right = up × n, the corners a, b, d,
    /// e run counter-clockwise when seen from the side n points to; swapping the cross product
    /// would turn the face inside out. For n = +Z and up = +Y, right is +X.
    /// </summary>
    static void Face(MeshData m, Vector3 n, Vector3 up)
    {
        Vector3 right = Vector3.Cross(up, n);
        Vector3 c = n * 0.5f;
        Vector3 r = right * 0.5f, u = up * 0.5f;
        int a = Add(m, c - r - u, n, 0, 0);
        int b = Add(m, c + r - u, n, 1, 0);
        int d = Add(m, c + r + u, n, 1, 1);
        int e = Add(m, c - r + u, n, 0, 1);
        m.AddTriangle(a, b, d);
        m.AddTriangle(a, d, e);
    }

    static MeshData Quad()
    {
        var m = new MeshData();
        int a = Add(m, new Vector3(-0.5f, -0.5f, 0), Vector3.UnitZ, 0, 0);
        int b = Add(m, new Vector3(0.5f, -0.5f, 0), Vector3.UnitZ, 1, 0);
        int c = Add(m, new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ, 1, 1);
        int d = Add(m, new Vector3(-0.5f, 0.5f, 0), Vector3.UnitZ, 0, 1);
        m.AddTriangle(a, b, c);
        m.AddTriangle(a, c, d);
        // The back needs its own four vertices because its normal is opposite, and its triangles
        // list the corners in reverse so that the quad survives back-face culling from both sides.
        // The texture coordinates stay with their corners, so the image appears mirrored from
        // behind.
        int e = Add(m, new Vector3(-0.5f, -0.5f, 0), -Vector3.UnitZ, 0, 0);
        int f = Add(m, new Vector3(0.5f, -0.5f, 0), -Vector3.UnitZ, 1, 0);
        int g = Add(m, new Vector3(0.5f, 0.5f, 0), -Vector3.UnitZ, 1, 1);
        int h = Add(m, new Vector3(-0.5f, 0.5f, 0), -Vector3.UnitZ, 0, 1);
        m.AddTriangle(e, g, f);
        m.AddTriangle(e, h, g);
        return m;
    }

    /// <summary>A 1×1 grid, subdivided so per-vertex lighting and fog stay smooth over large floors.</summary>
    static MeshData Plane(int cells = 12)
    {
        var m = new MeshData();
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
            {
                float u = i / (float)cells, v = j / (float)cells;
                // Z falls as v grows, which makes the winding below face +Y. Vertices are stored
                // row by row, so corner (i, j) has index j * row + i; 12 cells give 13 × 13 = 169
                // vertices.
                Add(m, new Vector3(u - 0.5f, 0f, 0.5f - v), Vector3.UnitY, u, v);
            }
        int row = cells + 1;
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                int a = j * row + i, b = a + 1, c = a + row + 1, d = a + row;
                m.AddTriangle(a, b, c);
                m.AddTriangle(a, c, d);
            }
        return m;
    }

    static MeshData Cylinder(int slices, bool seam = true)
    {
        var m = new MeshData();
        Side(m, slices, 0.5f, 0.5f, -1f, 1f, seam);
        Cap(m, slices, 0.5f, 1f, true);
        Cap(m, slices, 0.5f, -1f, false);
        return m;
    }

    static MeshData Cone(int slices, bool seam = true)
    {
        var m = new MeshData();
        // A top radius of zero puts the upper ring at the apex. Its vertices coincide but keep
        // separate normals, so the shading still turns around the tip; the first triangle of each
        // side face has no area.
        Side(m, slices, 0.5f, 0f, -1f, 1f, seam);
        Cap(m, slices, 0.5f, -1f, false);
        return m;
    }

    /// <summary>
    /// A tube around +Y from radius r0 at y0 to r1 at y1, smooth-shaded. Without a seam the first
    /// column is reused at the end (fewer vertices; only the texture u jumps on the last face).
    /// </summary>
    static void Side(MeshData m, int slices, float r0, float r1, float y0, float y1, bool seam = true)
    {
        // The normal's upward tilt is the loss of radius per unit of height: 0.5 / 2 = 0.25 for
        // the cone, 0 for a cylinder. y0 and y1 must differ.
        float slope = (r0 - r1) / (y1 - y0);
        int start = m.VertexCount;
        // With a seam, the extra column repeats the first position with u = 1, so the texture
        // closes without running backwards. 14 slices with a seam make 30 vertices, 6 without make
        // 12.
        int columns = seam ? slices + 1 : slices;
        for (int i = 0; i < columns; i++)
        {
            float t = i / (float)slices, a = t * MathF.Tau;
            float cx = MathF.Cos(a), sz = MathF.Sin(a);
            var n = Vector3.Normalize(new Vector3(cx, slope, sz));
            Add(m, new Vector3(cx * r0, y0, sz * r0), n, t, 0);
            Add(m, new Vector3(cx * r1, y1, sz * r1), n, t, 1);
        }
        for (int i = 0; i < slices; i++)
        {
            int next = seam ? i + 1 : (i + 1) % slices;
            // Columns are stored as bottom and top pairs, so bottom vertices sit at even offsets
            // from start and top ones at odd offsets.
            int b0 = start + i * 2, t0 = b0 + 1, b1 = start + next * 2, t1 = b1 + 1;
            m.AddTriangle(b0, t0, t1);
            m.AddTriangle(b0, t1, b1);
        }
    }

    /// <summary>A flat disc as a fan from its first rim vertex (no centre vertex: fewer vertices to shade).</summary>
    static void Cap(MeshData m, int slices, float r, float y, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int start = m.VertexCount;
        for (int i = 0; i < slices; i++)
        {
            float a = i / (float)slices * MathF.Tau;
            float cx = MathF.Cos(a), sz = MathF.Sin(a);
            Add(m, new Vector3(cx * r, y, sz * r), n, 0.5f + cx * 0.5f, 0.5f + sz * 0.5f);
        }
        // A fan over n rim vertices has n - 2 triangles, 12 for 14 slices. The angle runs from +X
        // to +Z, which is clockwise seen from above, so the upward disc swaps the last two
        // indices.
        for (int i = 1; i < slices - 1; i++)
        {
            if (up) m.AddTriangle(start, start + i + 1, start + i);
            else m.AddTriangle(start, start + i, start + i + 1);
        }
    }

    static MeshData Sphere(int slices, int stacks)
    {
        var m = new MeshData();
        Dome(m, slices, stacks, 0.5f, 0f, -MathF.PI / 2, MathF.PI / 2);
        return m;
    }

    /// <summary>
    /// The half-spheres are centred at y = -0.5 and 0.5 with radius 0.5, so the ends reach -1 and
    /// 1. At both joints the dome and the tube have the same horizontal normal, which hides the
    /// join as long as they use the same slice count.
    /// </summary>
    static MeshData Capsule(int slices, int capStacks)
    {
        var m = new MeshData();
        Dome(m, slices, capStacks, 0.5f, -0.5f, -MathF.PI / 2, 0f);
        Side(m, slices, 0.5f, 0.5f, -0.5f, 0.5f);
        Dome(m, slices, capStacks, 0.5f, 0.5f, 0f, MathF.PI / 2);
        return m;
    }

    /// <summary>Latitude band of a sphere of radius r centred at (0, yOffset, 0) between two latitudes.</summary>
    static void Dome(MeshData m, int slices, int stacks, float r, float yOffset, float lat0, float lat1)
    {
        int start = m.VertexCount;
        for (int j = 0; j <= stacks; j++)
        {
            float lat = lat0 + (lat1 - lat0) * j / stacks;
            float cl = MathF.Cos(lat), sl = MathF.Sin(lat);
            for (int i = 0; i <= slices; i++)
            {
                float a = i / (float)slices * MathF.Tau;
                var n = new Vector3(MathF.Cos(a) * cl, sl, MathF.Sin(a) * cl);
                Add(m, n * r + new Vector3(0, yOffset, 0), n, i / (float)slices, j / (float)stacks);
            }
        }
        int row = slices + 1;
        for (int j = 0; j < stacks; j++)
        {
            for (int i = 0; i < slices; i++)
            {
                int a = start + j * row + i, b = a + 1, c = a + row, d = c + 1;
                m.AddTriangle(a, c, d);
                m.AddTriangle(a, d, b);
            }
        }
    }

    static int Add(MeshData m, Vector3 p, Vector3 n, float u, float v) => m.AddVertex(p.X, p.Y, p.Z, n.X, n.Y, n.Z, u, v);
}
