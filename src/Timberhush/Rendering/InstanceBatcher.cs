namespace Timberhush.Rendering;

/// <summary>
/// Culls render items against the view frustum and bins the survivors by (mesh, surface), so
/// thousands of identical logs become one instanced draw. Pure CPU work, no GPU calls.
/// </summary>
internal sealed class InstanceBatcher
{
    const int EvictAfterIdleFrames = 120;

    readonly Dictionary<(MeshKind, Surface), InstanceBatch> byKey = new();
    readonly List<InstanceBatch> all = new();
    readonly List<InstanceBatch> opaque = new();
    readonly List<InstanceBatch> transparent = new();

    public IReadOnlyList<InstanceBatch> Opaque => opaque;
    public IReadOnlyList<InstanceBatch> Transparent => transparent;

    /// <summary>Items that passed the frustum test in the last <see cref="Build"/>.</summary>
    public int Visible { get; private set; }

    /// <summary>Items rejected by the frustum test in the last <see cref="Build"/>.</summary>
    public int Culled { get; private set; }

    public void Build(ReadOnlySpan<RenderItem> items, in Frustum frustum)
    {
        for (int i = 0; i < all.Count; i++) all[i].Count = 0;
        Visible = 0;
        Culled = 0;
        foreach (ref readonly var it in items)
        {
            Bounds.WorldSphere(it.Mesh, it.World, out var center, out float radius);
            if (!frustum.Intersects(center, radius))
            {
                Culled++;
                continue;
            }
            if (it.Surface.Color.A == 0) continue;
            var key = (it.Mesh, it.Surface);
            if (!byKey.TryGetValue(key, out var batch))
            {
                batch = new InstanceBatch(it.Mesh, it.Surface);
                byKey.Add(key, batch);
                all.Add(batch);
            }
            batch.Add(it.World);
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
                    byKey.Remove((b.Mesh, b.Surface));
                    all.RemoveAt(i);
                }
                continue;
            }
            b.IdleFrames = 0;
            (b.Transparent ? transparent : opaque).Add(b);
        }
    }
}
