using Timberhush.Engine;
using System.Numerics;

namespace Timberhush.Rendering;

/// <summary>
/// Every visible instance this frame that shares one mesh, detail level, winding and shader (plain or
/// striped, opaque or see-through); colour, emission and stripes travel with each instance.
/// </summary>
internal sealed class InstanceBatch
{
    public readonly PrimitiveMesh Mesh;
    public readonly bool Low;
    /// <summary>Transforms that turn the mesh inside out (negative determinant): drawn with front faces culled.</summary>
    public readonly bool Mirrored;
    public readonly bool Striped;
    public readonly bool Transparent;
    public InstanceData[] Instances = new InstanceData[16];
    public int Count;
    public int IdleFrames;
    /// <summary>Largest bounding radius this frame; big things draw last so depth rejects what they hide.</summary>
    public float MaxRadius;
    /// <summary>GPU meshes holding this batch's merged vertices from the frames before, reused while nothing changed.</summary>
    public readonly List<MergedChunk> Chunks = new();

    public InstanceBatch(PrimitiveMesh mesh, bool low, bool mirrored, bool striped, bool transparent)
    {
        Mesh = mesh;
        Low = low;
        Mirrored = mirrored;
        Striped = striped;
        Transparent = transparent;
    }

    public ReadOnlySpan<InstanceData> Visible => Instances.AsSpan(0, Count);

    public void Add(in Matrix4x4 world, in Surface s, float radius)
    {
        if (Count == Instances.Length) Array.Resize(ref Instances, Instances.Length * 2);
        ref var d = ref Instances[Count++];
        d.World = world;
        d.Color = s.Color;
        d.Emission = s.Emission;
        d.Stripes = s.Stripes;
        d.Phase = s.Offset.X;
        if (radius > MaxRadius) MaxRadius = radius;
    }
}
