using System.Runtime.InteropServices;
using Raylib_cs;

namespace Timberhush.Rendering;

/// <summary>One GPU mesh of merged instances and the instances it was last filled with.</summary>
internal sealed class MergedChunk
{
    public Mesh Mesh;
    readonly InstanceData[] held;
    int count;

    public MergedChunk(Mesh mesh, int capacity)
    {
        Mesh = mesh;
        held = new InstanceData[capacity];
    }

    /// <summary>
    /// Finds the run of instances that differ (bit for bit) from what the chunk holds, from the first
    /// changed one to the last; false when nothing changed, so nothing needs refilling or uploading.
    /// </summary>
    public bool Changes(ReadOnlySpan<InstanceData> instances, out int from, out int to)
    {
        // held[0..count) mirrors the GPU mesh; a shorter frame leaves the rest in place for later.
        int n = instances.Length, valid = Math.Min(n, count);
        from = 0;
        while (from < valid && Same(instances[from], held[from])) from++;
        to = n - 1;
        if (from == n) return false;
        if (n <= count)
            while (to > from && Same(instances[to], held[to])) to--;
        return true;
    }

    /// <summary>Keeps a copy of the instances now in the GPU mesh.</summary>
    public void Remember(ReadOnlySpan<InstanceData> instances, int from, int to)
    {
        instances[from..(to + 1)].CopyTo(held.AsSpan(from));
        count = Math.Max(count, to + 1);
    }

    /// <summary>Forgets what it holds (handed to another batch).</summary>
    public void Reset() => count = 0;

    static bool Same(in InstanceData a, in InstanceData b)
        => MemoryMarshal.AsBytes(new ReadOnlySpan<InstanceData>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<InstanceData>(in b)));
}
