using System.Numerics;
using Timberhush.Engine;
using static Timberhush.Game.MeshParts;

namespace Timberhush.Game;

/// <summary>
/// Templates of the log holders, built from primitive meshes: a pallet with its columns (logs lie along
/// z, columns side by side along x, rows one behind the other), a trigger volume over it, and the
/// carrier's stack with its back frame and MAX marker.
/// </summary>
public static class StoragePrefabs
{
    /// <summary>Distance between two columns of a row (a log is about 0.4 wide).</summary>
    public const float ColumnSpacing = 0.5f;
    /// <summary>Distance between two rows (a log is 1.2 long).</summary>
    public const float RowSpacing = 1.4f;

    /// <summary>
    /// Makes <paramref name="go"/> a storage of type <typeparamref name="T"/>: pallet, <paramref name="perRow"/>
    /// × <paramref name="rows"/> columns, a trigger volume over the pallet, the log thickness rows.
    /// </summary>
    public static T Setup<T>(GameObject go, string saveKey, string deliverKey, int capacity, int perRow, int rows, Material? pad = null) where T : StorageBase, new()
    {
        perRow = Math.Max(1, perRow);
        rows = Math.Max(1, rows);
        float width = perRow * ColumnSpacing + 0.3f;
        float depth = rows * RowSpacing + 0.2f;
        Part(go.transform, "Pallet", PrimitiveMesh.Box, pad ?? GameMaterials.Pallet, new Vector3(0f, 0.075f, 0f), new Vector3(width, 0.15f, depth));
        for (int corner = 0; corner < 4; corner++)
        {
            Part(go.transform, "Post" + corner, PrimitiveMesh.Box, GameMaterials.StoragePost, new Vector3((corner % 2 == 0 ? -0.5f : 0.5f) * width, 0.45f, (corner < 2 ? -0.5f : 0.5f) * depth), new Vector3(0.08f, 0.6f, 0.08f));
        }

        var storage = go.AddComponent<T>();
        storage.saveKey = saveKey;
        storage.DeliverKey = deliverKey;
        storage.maxCapacity = capacity;
        storage.logYOffsets = LogPrefabs.ThicknessRows();
        storage.stackBases = AddColumns(go.transform, perRow, rows, 0.15f + LogPrefabs.Thickness(LogState.WoodLog) * 0.5f);

        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(width + 1f, 2f, depth + 1f);
        trigger.center = new Vector3(0f, 1f, 0f);
        return storage;
    }

    /// <summary>Column nodes in fill order: along x within a row, rows along z.</summary>
    public static Transform[] AddColumns(Transform parent, int perRow, int rows, float height)
    {
        var columns = new Transform[perRow * rows];
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < perRow; c++)
        {
            var node = new GameObject("Column" + (r * perRow + c));
            node.transform.SetParent(parent, false);
            node.transform.localPosition = new Vector3((c - (perRow - 1) * 0.5f) * ColumnSpacing, height, (r - (rows - 1) * 0.5f) * RowSpacing);
            columns[r * perRow + c] = node.transform;
        }
        return columns;
    }

    /// <summary>A storage carriers load from (a machine's output look), tagged "Storage".</summary>
    public static Prefab SourceStorage(string name, string saveKey, string deliverKey, int capacity = 100000, int perRow = 4, int rows = 2)
        => new(name, go =>
        {
            go.tag = PlayerStack.StorageTag;
            Setup<MachineOutputStorage>(go, saveKey, deliverKey, capacity, perRow, rows);
        });

    /// <summary>A machine's input storage: pulls logs of its key off carriers' stacks.</summary>
    public static Prefab MachineInput(string name, string saveKey, string deliverKey, int capacity = 100000, int perRow = 3, int rows = 1)
        => new(name, go => Setup<MachineInputStorage>(go, saveKey, deliverKey, capacity, perRow, rows, GameMaterials.InputPad));

    /// <summary>
    /// A carrier: a figure tagged <paramref name="tag"/> with a trigger volume and a <see cref="PlayerStack"/> on
    /// its back (<paramref name="columns"/> columns side by side) and the MAX marker above it.
    /// </summary>
    public static Prefab Carrier(string name, string saveKey, int capacity, string tag = MachineStorage.PlayerTag, int columns = 1)
        => new(name, go =>
        {
            go.tag = tag;
            Part(go.transform, "Body", PrimitiveMesh.Capsule, GameMaterials.Carrier, new Vector3(0f, 1f, 0f), new Vector3(0.6f, 1f, 0.6f));
            Part(go.transform, "Frame", PrimitiveMesh.Box, GameMaterials.StackFrame, new Vector3(0f, 1.1f, -0.45f), new Vector3(columns * ColumnSpacing + 0.1f, 0.08f, 0.3f));

            var back = new GameObject("Back");
            back.transform.SetParent(go.transform, false);
            back.transform.localPosition = new Vector3(0f, 1.15f, -0.75f);
            back.transform.localRotation = MathX.Euler(0f, 90f, 0f);

            Stack<PlayerStack>(go, saveKey, capacity, back.transform, columns);

            var trigger = go.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(0.8f, 2f, 0.8f);
            trigger.center = new Vector3(0f, 1f, 0f);
        });

    /// <summary>
    /// Gives <paramref name="go"/> a carried stack of type <typeparamref name="T"/>: <paramref name="columns"/>
    /// columns side by side at <paramref name="anchor"/>, the log thickness rows and the MAX marker there.
    /// </summary>
    public static T Stack<T>(GameObject go, string saveKey, int capacity, Transform anchor, int columns = 1) where T : PlayerStack, new()
    {
        var stack = go.AddComponent<T>();
        stack.saveKey = saveKey;
        stack.maxCapacity = capacity;
        stack.logYOffsets = LogPrefabs.ThicknessRows();
        stack.stackBases = AddColumns(anchor, columns, 1, 0f);
        stack.MaxObj = MaxBadge(anchor);
        return stack;
    }

    /// <summary>
    /// The full-stack marker: a red "MAX" badge that reads at the pop tween's full scale (3: about 1.2 × 0.5 m)
    /// and stays clear of the carrier's head; hidden at scale 0 until the stack fills.
    /// </summary>
    public static GameObject MaxBadge(Transform parent)
    {
        var marker = WorldLabels.Badge("MAX", parent, "MAX", 0.4f, 0.17f, MaxRed, Color.white);
        marker.transform.localScale = Vector3.Zero;
        marker.SetActive(false);
        return marker;
    }

    static readonly Color MaxRed = new(0.85f, 0.12f, 0.1f, 0.95f);
}
