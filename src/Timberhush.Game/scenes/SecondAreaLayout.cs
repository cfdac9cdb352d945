using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Where the second area's parts stand: the first area's arrangement moved <see cref="Offset"/> to the
/// left, behind a wall with one gap where the gate stands, and its own level tables (bigger trees and
/// stones from the start). Its keys are its own, so nothing of the first area's save is shared.
/// </summary>
public sealed class SecondAreaLayout
{
    /// <summary>Key of the second rig storage, its carried raw logs and its machine's input.</summary>
    public const string RawKey = "Wood2";
    /// <summary>Key of its machine's output and its delivery storage.</summary>
    public const string DeliveryKey = "Delivery2";
    /// <summary>0-based area index (the stone lines' and the hub's arrays).</summary>
    public const int Area = 1;

    public static readonly Vector3 Offset = new(-30f, 0f, 0f);

    /// <summary>The wall between the areas, along z at this x, and the gap the gate fills.</summary>
    public float wallX = -13.5f;
    public float gapMinZ = -8f, gapMaxZ = -4f;

    /// <summary>Where the character may walk in the second area.</summary>
    public static readonly Vector2 YardMin = new(-41.5f, -15.5f), YardMax = new(-14f, 10.5f);

    public Vector3 playerStart = new Vector3(5f, 0f, -14f) + Offset;
    public Vector3 fieldStart = new Vector3(0f, 0f, 2f) + Offset;
    public float lineWidth = 9f;

    public BladeRigLayout Rig()
    {
        var r = new FirstAreaLayout().Rig();
        var o = new Vector2(Offset.X, Offset.Z);
        r.area = Area + 1;
        r.name = "Rig2";
        r.pivot += Offset;
        r.boundsMin += o;
        r.boundsMax += o;
        r.storagePosition += Offset;
        r.putBackPosition += Offset;
        r.seatPosition += Offset;
        r.seatTargetPosition += Offset;
        r.deliverKey = RawKey;
        r.storageSaveKey = "RigStorage2";
        r.armSaveKey = "BladeSave2";
        return r;
    }

    public Vector3 machinePosition = new Vector3(-6f, 0f, -10f) + Offset;
    public float machineSeconds = 3f;
    public float machineGap = 0.6f;
    public int machineInputCapacity = 30;
    public int machineOutputCapacity = 40;

    public DeliveryRoadLayout Road(RectTransform? canvasRoot = null, RectTransform? cashIcon = null, RectTransform? ticketIcon = null)
    {
        var road = new FirstAreaLayout().Road(canvasRoot, cashIcon, ticketIcon);
        road.name = "Delivery2";
        road.deliverKey = DeliveryKey;
        road.storagePosition += Offset;
        road.truckStart += Offset;
        road.truckStop += Offset;
        road.pilePosition += Offset;
        return road;
    }

    /// <summary>The gate's centre, in the wall's gap.</summary>
    public Vector3 GatePosition => new(wallX, 0f, (gapMinZ + gapMaxZ) * 0.5f);

    /// <summary>Writes the second area's level table into the wallet (before anything loads).</summary>
    public void Apply(Configurations config)
    {
        var tables = config.stoneInLevels ?? Array.Empty<StonesInLevels>();
        if (tables.Length <= Area) Array.Resize(ref tables, Area + 1);
        tables[Area] = LevelTable(config.currentLevel);
        config.stoneInLevels = tables;
    }

    /// <summary>The second area's lines of level <paramref name="level"/> (0-based, wrapping): big trees and stones, with a special.</summary>
    public static StonesInLevels LevelTable(int level)
    {
        int n = FirstAreaLayout.LevelCount;
        int l = ((level % n) + n) % n;
        var rows = l switch
        {
            0 => Rows((2, 0), (1, 1), (2, 1), (1, 2), (2, 2)),
            1 => Rows((1, 2), (2, 0), (2, 2), (1, 0), (2, 1)),
            2 => Rows((2, 1), (2, 2), (1, 1), (2, 0), (1, 2)),
            3 => Rows((2, 2), (1, 0), (2, 0), (2, 1), (1, 1)),
            _ => Rows((2, 0), (2, 1), (2, 2), (2, 0), (2, 1)),
        };
        var special = new StonesInLevels.Special { lineNumber = l % rows.Length, Index = 10 + l, stoneType = StonePrefabs.SpecialKind, stone_variant = 2 };
        return new StonesInLevels { Name = "Area 2 level " + (l + 1), LineNumber = rows, SpecialStones = new[] { special } };
    }

    static StonesInLevels.StonesLines[] Rows(params (int kind, int variant)[] rows)
    {
        var result = new StonesInLevels.StonesLines[rows.Length];
        for (int i = 0; i < rows.Length; i++) result[i] = new StonesInLevels.StonesLines(rows[i].kind, rows[i].variant);
        return result;
    }
}
