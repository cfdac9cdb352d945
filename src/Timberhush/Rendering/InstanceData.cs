using System.Numerics;

namespace Timberhush.Rendering;

/// <summary>What one instance of a batch draws with: transform, colour, emission and stripes (density per metre, phase 0..1).</summary>
internal struct InstanceData
{
    public Matrix4x4 World;
    public Rgba Color;
    public Rgba Emission;
    public float Stripes;
    public float Phase;
}
