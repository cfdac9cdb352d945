namespace Timberhush.Rendering;

/// <summary>Triangle-list geometry built on the CPU before it goes to the GPU.</summary>
internal sealed class MeshData
{
    public readonly List<float> Positions = new();
    public readonly List<float> Normals = new();
    public readonly List<float> TexCoords = new();
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count / 3;

    public int AddVertex(float x, float y, float z, float nx, float ny, float nz, float u, float v)
    {
        Positions.Add(x); Positions.Add(y); Positions.Add(z);
        Normals.Add(nx); Normals.Add(ny); Normals.Add(nz);
        TexCoords.Add(u); TexCoords.Add(v);
        return VertexCount - 1;
    }

    /// <summary>Adds a triangle wound counter-clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add((ushort)a); Indices.Add((ushort)b); Indices.Add((ushort)c);
    }
}
