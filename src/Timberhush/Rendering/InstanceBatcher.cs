using Timberhush.Engine;
using System.Numerics;

namespace Timberhush.Rendering;

/// <summary>
/// Culls render items against the view frustum and bins the survivors by (mesh, detail, surface),
/// so thousands of identical logs become one instanced draw. Pure CPU work, no GPU calls.
/// </summary>
internal sealed class InstanceBatcher
{
    const int EvictAfterIdleFrames = 120;

    /// <summary>Below this on-screen radius in pixels a primitive switches to its far version.</summary>
    public const float LowDetailPixels = 28f;

    static readonly Comparison<InstanceBatch> SmallFirst = (a, b) => a.MaxRadius.CompareTo(b.MaxRadius);

    readonly Dictionary<(PrimitiveMesh, bool, bool, Surface), InstanceBatch> byKey = new();
    readonly List<InstanceBatch> all = new();
    readonly List<InstanceBatch> opaque = new();
    readonly List<InstanceBatch> transparent = new();

    public IReadOnlyList<InstanceBatch> Opaque => opaque;
    public IReadOnlyList<InstanceBatch> Transparent => transparent;

    /// <summary>Items that passed the frustum test in the last <see cref="Build"/>.</summary>
    public int Visible { get; private set; }

    /// <summary>Items rejected by the frustum test in the last <see cref="Build"/>.</summary>
    public int Culled { get; private set; }

    /// <summary>Bins the visible items of a frame seen from <paramref name="view"/> in a window <paramref name="height"/> pixels tall.</summary>
    public void Build(ReadOnlySpan<RenderItem> items, in CameraView view, float aspect, float height)
    {
        var frustum = new ClipFrustum(view.ViewProjection(aspect));
        float pixelsAtUnitDepth = height / (2f * MathF.Tan(Math.Clamp(view.FieldOfViewY, 1f, 179f) * MathF.PI / 360f));
        var eye = view.Position;
        var forward = view.Forward;
        for (int i = 0; i < all.Count; i++)
        {
            all[i].Count = 0;
            all[i].MaxRadius = 0f;
        }
        Visible = 0;
        Culled = 0;
        foreach (ref readonly var it in items)
        {
            MeshSpheres.WorldSphere(it.Mesh, it.World, out var center, out float radius);
            if (!frustum.Intersects(center, radius))
            {
                Culled++;
                continue;
            }
            if (it.Surface.Color.A == 0) continue;
            float depth = Vector3.Dot(center - eye, forward);
            bool low = depth > radius && radius * pixelsAtUnitDepth / depth < LowDetailPixels;
            bool mirrored = Determinant3(it.World) < 0f;
            var key = (it.Mesh, low, mirrored, it.Surface);
            if (!byKey.TryGetValue(key, out var batch))
            {
                batch = new InstanceBatch(it.Mesh, low, mirrored, it.Surface);
                byKey.Add(key, batch);
                all.Add(batch);
            }
            batch.Add(it.World, radius);
            Visible++;
        }
        opaque.Clear();
        transparent.Clear();
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var b = all[i];
            if (b.Count == 0)
            {
                // Flash colours and fades make short-lived keys; drop them once unused for a while.
                if (++b.IdleFrames > EvictAfterIdleFrames)
                {
                    byKey.Remove((b.Mesh, b.Low, b.Mirrored, b.Surface));
                    all.RemoveAt(i);
                }
                continue;
            }
            b.IdleFrames = 0;
            (b.Transparent ? transparent : opaque).Add(b);
        }
        opaque.Sort(SmallFirst);
        transparent.Sort(SmallFirst);
    }

    static float Determinant3(in Matrix4x4 m)
        => m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
