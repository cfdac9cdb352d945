/*
 * Collects a frame's draws in two arrays that double when full and keep their size across Clear.
 * Items and Labels are views of the current arrays, so take them after the last Add: growth moves
 * the entries to a new array and leaves an earlier span on the old one.
 */
using Timberhush.Engine;
using System.Numerics;

namespace Timberhush.Rendering;

/// <summary>What one frame draws: meshes and world labels, refilled every frame without allocating.</summary>
internal sealed class RenderList
{
    RenderItem[] items = new RenderItem[1024];
    WorldLabel[] labels = new WorldLabel[64];

    public int Count { get; private set; }
    public int LabelCount { get; private set; }

    public ReadOnlySpan<RenderItem> Items => items.AsSpan(0, Count);
    public ReadOnlySpan<WorldLabel> Labels => labels.AsSpan(0, LabelCount);

    public void Clear()
    {
        Count = 0;
        LabelCount = 0;
    }

    public void Add(PrimitiveMesh mesh, in Matrix4x4 world, in Surface surface)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var it = ref items[Count++];
        it.Mesh = mesh;
        it.World = world;
        it.Surface = surface;
    }

    public void AddLabel(in WorldLabel label)
    {
        if (LabelCount == labels.Length) Array.Resize(ref labels, labels.Length * 2);
        labels[LabelCount++] = label;
    }
}
