/*
 * Keeps the enabled renderers in a list where each one stores its own index, so adding and
 * removing need no search.
 */
namespace Timberhush.Engine;

/// <summary>What the renderer draws: the renderers and cameras that are enabled on active objects.</summary>
public static class RenderRegistry
{
    internal static readonly List<MeshRenderer> renderers = new(1024);
    internal static readonly List<Camera> cameras = new(4);

    public static IReadOnlyList<MeshRenderer> Renderers => renderers;
    public static IReadOnlyList<Camera> Cameras => cameras;

    internal static void Add(MeshRenderer r)
    {
        if (r.registrySlot >= 0) return;
        r.registrySlot = renderers.Count;
        renderers.Add(r);
    }

    internal static void Remove(MeshRenderer r)
    {
        int slot = r.registrySlot;
        if (slot < 0) return;
        // The last renderer fills the gap, so list order isn't kept. When r itself is last it gets
        // its slot back for a moment, which is why -1 is written at the end.
        int last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[slot] = moved;
        moved.registrySlot = slot;
        renderers.RemoveAt(last);
        r.registrySlot = -1;
    }

    internal static void Reset()
    {
        // A stale slot would make a later Add return early.
        foreach (var r in renderers) r.registrySlot = -1;
        renderers.Clear();
        cameras.Clear();
    }
}
