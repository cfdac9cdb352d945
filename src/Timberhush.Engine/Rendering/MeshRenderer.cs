using System.Numerics;

namespace Timberhush.Engine;

/// <summary>Draws a primitive mesh with one or two materials at its object's transform.</summary>
public class MeshRenderer : Behaviour
{
    [NonSerialized] internal int registrySlot = -1;

    public PrimitiveMesh mesh = PrimitiveMesh.Box;
    /// <summary>The main material (shared by reference).</summary>
    public Material material = DefaultMaterial;
    /// <summary>A second material drawn over the first (the scrolling belt surface), or null.</summary>
    public Material? secondMaterial;
    /// <summary>Off for objects that should not cast the simple ground shadow.</summary>
    public bool castShadows = true;

    public static readonly Material DefaultMaterial = new(new Color(0.8f, 0.8f, 0.8f), "Default");

    /// <summary>All materials, first the main one.</summary>
    public Material[] materials
    {
        get => secondMaterial == null ? new[] { material } : new[] { material, secondMaterial };
        set
        {
            if (value.Length > 0) material = value[0];
            secondMaterial = value.Length > 1 ? value[1] : null;
        }
    }

    public Material sharedMaterial { get => material; set => material = value; }

    /// <summary>World-space bounds of the unit mesh under the transform (for culling).</summary>
    public Bounds bounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            var h = MeshHalfSize(mesh);
            var center = Vector3.Transform(Vector3.Zero, m);
            var ex = new Vector3(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
            return new Bounds(center, ex * 2f);
        }
    }

    /// <summary>Half the size of the unit mesh along each local axis.</summary>
    public static Vector3 MeshHalfSize(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Cylinder or PrimitiveMesh.Cone or PrimitiveMesh.Capsule => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveMesh.Plane => new Vector3(0.5f, 0f, 0.5f),
        PrimitiveMesh.Quad => new Vector3(0.5f, 0.5f, 0f),
        _ => new Vector3(0.5f),
    };

    protected internal override void OnEnable() => RenderRegistry.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this);
}
