/*
 * Lays out a yard from three counts: the constructor puts down the ground and a concrete slab,
 * then builds storages, trees and machines in that order. Each builder works out positions from
 * its loop index and hands meshes to Add, which appends them to Static. Along the way the builders
 * record points and indices that a scene can use later: tree tops, storage tops with log counts,
 * and where the belts sit in Static. Nothing random is used, so equal counts give an equal layout.
 */
using Timberhush.Engine;
using System.Numerics;
using Timberhush.Rendering;

namespace Timberhush.Scenes;

/// <summary>
/// Static geometry of the shell's own scene: a yard with storages of stacked logs, a forest,
/// machines of boxes and a belt. Also the render benchmark's scene at larger counts.
/// </summary>
internal sealed class TestSceneLayout
{
    /// <summary>
    /// Append order matters: BeltItems holds indices into this list, so removing or reordering
    /// items would make them point at other geometry.
    /// </summary>
    public readonly List<RenderItem> Static = new();
    public readonly List<Vector3> TreeTops = new();
    /// <summary>
    /// Runs parallel to StorageCounts: entry s of both lists belongs to storage s.
    /// </summary>
    public readonly List<Vector3> StorageTops = new();
    public readonly List<int> StorageCounts = new();
    public readonly List<int> BeltItems = new();

    static readonly Rgba Grass = new(118, 170, 84);
    static readonly Rgba Concrete = new(196, 190, 178);
    static readonly Rgba Bark = new(112, 78, 50);
    static readonly Rgba Leaves = new(58, 128, 62);
    static readonly Rgba LeavesLight = new(86, 156, 70);
    static readonly Rgba LogColor = new(186, 132, 82);
    static readonly Rgba MachineBody = new(232, 170, 48);
    static readonly Rgba MachineDark = new(70, 76, 86);
    static readonly Rgba MachineAccent = new(214, 74, 58);
    static readonly Rgba BeltColor = new(52, 56, 62);

    public TestSceneLayout(int logs, int trees, int machines)
    {
        Add(PrimitiveMesh.Plane, Matrix4x4.CreateScale(300f, 1f, 300f), Grass);
        Add(PrimitiveMesh.Box, Matrix4x4.CreateScale(44f, 0.1f, 40f) * Matrix4x4.CreateTranslation(0f, 0.05f, -6f), Concrete);
        BuildStorages(logs);
        BuildForest(trees);
        BuildMachines(machines);
    }

    void BuildStorages(int logs)
    {
        // Storages of up to 120 logs lying along X, stacked upwards; ten storages to a row.
        const int perStorage = 120;
        // Rounds up, so 250 logs give 3 storages holding 120, 120 and 10; the minimum of 1 keeps
        // one empty storage when there are no logs.
        int storages = Math.Max(1, (logs + perStorage - 1) / perStorage);
        int left = logs;
        for (int s = 0; s < storages; s++)
        {
            int col = s % 10, row = s / 10;
            var origin = new Vector3(-18f + col * 4f, 0.1f, 4f + row * 3.2f);
            int count = Math.Min(perStorage, left);
            left -= count;
            Add(PrimitiveMesh.Box, Matrix4x4.CreateScale(3.2f, 0.12f, 2.6f) * Matrix4x4.CreateTranslation(origin + new Vector3(0, 0.06f, 0)), MachineDark);
            for (int i = 0; i < count; i++)
            {
                // 12 logs a layer: 2 along X by 6 along Z.
                int layer = i / 12, slot = i % 12;
                // Log 31 is slot 7 of layer 2, hence ix 1 and iz 1; subtracting 0.5 and 2.5
                // centres the 2 by 6 grid on the storage.
                int ix = slot / 6, iz = slot % 6;
                var p = origin + new Vector3((ix - 0.5f) * 1.5f, 0.3f + layer * 0.36f, (iz - 2.5f) * 0.38f);
                // The order counts: the scale stretches the upright cylinder along Y, the quarter
                // turn about Z lays that axis along X, and only then is it moved into place.
                var m = Matrix4x4.CreateScale(0.36f, 0.7f, 0.36f) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(p);
                Add(PrimitiveMesh.Cylinder, m, LogColor);
            }
            // Integer division counts full layers only: 30 logs give 2 layers, so the point sits
            // 0.6 + 0.72 + 0.6 = 1.92 above the origin.
            StorageTops.Add(origin + new Vector3(0f, 0.6f + count / 12 * 0.36f + 0.6f, 0f));
            StorageCounts.Add(count);
        }
    }

    void BuildForest(int trees)
    {
        int perRow = 20;
        for (int t = 0; t < trees; t++)
        {
            int col = t % perRow, row = t / perRow;
            // Remainders of the index give a repeatable scatter: jitter runs from -0.5 to about
            // 0.41. Tree 1 gets 37 % 11 = 4, so about -0.14, and below 13 % 7 = 6, so a height of
            // 3.1.
            float jitter = (t * 37 % 11) / 11f - 0.5f;
            var p = new Vector3(-24f + col * 2.5f + jitter, 0f, -28f - row * 2.6f + jitter * 0.8f);
            float h = 2.2f + (t * 13 % 7) * 0.15f;
            Add(PrimitiveMesh.Cylinder, Matrix4x4.CreateScale(0.45f, h * 0.5f, 0.45f) * Matrix4x4.CreateTranslation(p + new Vector3(0, h * 0.5f, 0)), Bark);
            Add(PrimitiveMesh.Cone, Matrix4x4.CreateScale(2.2f, 1.2f, 2.2f) * Matrix4x4.CreateTranslation(p + new Vector3(0, h + 0.9f, 0)), t % 3 == 0 ? LeavesLight : Leaves);
            Add(PrimitiveMesh.Sphere, Matrix4x4.CreateScale(1.4f) * Matrix4x4.CreateTranslation(p + new Vector3(0, h + 0.1f, 0)), Leaves);
            TreeTops.Add(p + new Vector3(0, h, 0));
        }
    }

    void BuildMachines(int machines)
    {
        for (int k = 0; k < machines; k++)
        {
            int col = k % 10, row = k / 10;
            var o = new Vector3(-18f + col * 4f, 0.1f, -4f - row * 4.4f);
            Add(PrimitiveMesh.Box, Matrix4x4.CreateScale(2.4f, 1.4f, 1.6f) * Matrix4x4.CreateTranslation(o + new Vector3(0, 0.8f, 0)), MachineBody);
            Add(PrimitiveMesh.Box, Matrix4x4.CreateScale(2.5f, 0.2f, 1.7f) * Matrix4x4.CreateTranslation(o + new Vector3(0, 1.55f, 0)), MachineDark);
            Add(PrimitiveMesh.Box, Matrix4x4.CreateScale(0.9f, 0.7f, 0.9f) * Matrix4x4.CreateTranslation(o + new Vector3(-0.5f, 2.0f, 0)), MachineAccent);
            Add(PrimitiveMesh.Cylinder, Matrix4x4.CreateScale(0.25f, 0.6f, 0.25f) * Matrix4x4.CreateTranslation(o + new Vector3(0.7f, 2.2f, 0.3f)), MachineDark);
            Add(PrimitiveMesh.Box, Matrix4x4.CreateScale(0.2f, 0.3f, 1.7f) * Matrix4x4.CreateTranslation(o + new Vector3(1.25f, 0.3f, 0)), MachineDark);
            Add(PrimitiveMesh.Box, Matrix4x4.CreateScale(0.2f, 0.3f, 1.7f) * Matrix4x4.CreateTranslation(o + new Vector3(-1.25f, 0.3f, 0)), MachineDark);
            Add(PrimitiveMesh.Box, Matrix4x4.CreateScale(0.6f, 0.5f, 0.1f) * Matrix4x4.CreateTranslation(o + new Vector3(0.4f, 0.9f, 0.82f)), MachineDark);
            Add(PrimitiveMesh.Box, Matrix4x4.CreateScale(0.3f, 0.3f, 0.06f) * Matrix4x4.CreateTranslation(o + new Vector3(0.4f, 0.9f, 0.86f)), MachineAccent);
            // Belt into the machine: its surface scrolls, added per frame by the scene.
            BeltItems.Add(Static.Count);
            // The index was taken as Static.Count just before this call, so the belt must be the
            // next item added. With no logs or trees the first belt is item 11, after 2 ground
            // pieces, 1 storage base and 8 machine parts.
            Add(PrimitiveMesh.Box, Matrix4x4.CreateScale(0.8f, 0.15f, 2.2f) * Matrix4x4.CreateTranslation(o + new Vector3(0, 0.25f, 2f)), BeltColor);
        }
    }

    void Add(PrimitiveMesh mesh, Matrix4x4 world, Rgba color)
        => Static.Add(new RenderItem { Mesh = mesh, World = world, Surface = Surface.Plain(color) });
}
