using Timberhush.Engine;
using System.Numerics;

namespace Timberhush.Rendering;

/// <summary>One mesh to draw this frame: world matrix (row-vector convention) and surface.</summary>
internal struct RenderItem
{
    public PrimitiveMesh Mesh;
    public Matrix4x4 World;
    public Surface Surface;
}
