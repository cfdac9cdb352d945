using Timberhush.Engine;
using System.Numerics;

namespace Timberhush.Rendering;

/// <summary>
/// Culls render items against the view frustum and bins the survivors by (mesh, detail, winding,
/// shader), so thousands of logs of any colour become one merged draw. Pure CPU work, no GPU calls.
/// </summary>
internal sealed class InstanceBatcher
{
    const int EvictAfterIdleFrames = 120;
    const int Variants = 16; // low, mirrored, striped, transparent

    /// <summary>Below this on-screen radius in pixels a primitive switches to its far version.</summary>
    public const float LowDetailPixels = 28f;

    static readonly Comparison<InstanceBatch> SmallFirst = (a, b) => a.MaxRadius.CompareTo(b.MaxRadius);

    readonly InstanceBatch?[] byKey = new InstanceBatch?[Enum.GetValues<PrimitiveMesh>().Length * Variants];
    readonly List<InstanceBatch> all = new();
    readonly List<InstanceBatch> opaque = new();
    readonly List<InstanceBatch> transparent = new();
    readonly List<InstanceBatch> evicted = new();

    public IReadOnlyList<InstanceBatch> Opaque => opaque;
    public IReadOnlyList<InstanceBatch> Transparent => transparent;

    /// <summary>Batches dropped in the last <see cref="Build"/> after going unused for a while; their GPU meshes can go back to the pool.</summary>
    public IReadOnlyList<InstanceBatch> Evicted => evicted;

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
        evicted.Clear();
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
            bool striped = it.Surface.Stripes > 0f;
            bool seeThrough = it.Surface.Color.A < 255;
            int key = (int)it.Mesh * Variants + (low ? 8 : 0) + (mirrored ? 4 : 0) + (striped ? 2 : 0) + (seeThrough ? 1 : 0);
            var batch = byKey[key];
            if (batch == null)
            {
                batch = new InstanceBatch(it.Mesh, low, mirrored, striped, seeThrough);
                byKey[key] = batch;
                all.Add(batch);
            }
            batch.Add(it.World, it.Surface, radius);
            Visible++;
        }
        opaque.Clear();
        transparent.Clear();
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var b = all[i];
            if (b.Count == 0)
            {
                if (++b.IdleFrames > EvictAfterIdleFrames)
                {
                    byKey[KeyOf(b)] = null;
                    all.RemoveAt(i);
                    evicted.Add(b);
                }
                continue;
            }
            b.IdleFrames = 0;
            (b.Transparent ? transparent : opaque).Add(b);
        }
        opaque.Sort(SmallFirst);
        transparent.Sort(SmallFirst);
    }

    static int KeyOf(InstanceBatch b)
        => (int)b.Mesh * Variants + (b.Low ? 8 : 0) + (b.Mirrored ? 4 : 0) + (b.Striped ? 2 : 0) + (b.Transparent ? 1 : 0);

    static float Determinant3(in Matrix4x4 m)
        => m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
