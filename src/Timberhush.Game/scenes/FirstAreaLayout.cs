using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Where the first area's parts stand and how the area is tuned: the rig facing the stone lines, the
/// machine line below it, the delivery storage with the truck road beside it and the cash pile, the
/// player's start, and the level tables, power rows, profits and multipliers of the first ten minutes.
/// World units: x to the right, z away from the walking camera.
/// </summary>
public sealed class FirstAreaLayout
{
    /// <summary>Key of the rig storage, the carried raw logs and the machine's input.</summary>
    public const string RawKey = "Wood";
    /// <summary>Key of the machine's output and the delivery storage.</summary>
    public const string DeliveryKey = "Delivery";

    public Vector3 playerStart = new(5f, 0f, -14f);

    // stone field: the first line at fieldStart, each next one 1.5 further along +z
    public Vector3 fieldStart = new(0f, 0f, 2f);
    public float lineWidth = 9f;

    public BladeRigLayout Rig() => new()
    {
        area = 1,
        name = "Rig1",
        pivot = new Vector3(0f, 0f, 0f),
        bladeArmLength = 5.2f,
        segmentLength = 4f,
        boundsMin = new Vector2(-4.6f, 1f),
        boundsMax = new Vector2(4.6f, 8.6f),
        maxSpeed = 7f,
        vacuumPower = 1.8f,
        storagePosition = new Vector3(-4.5f, 0f, -1.8f),
        putBackPosition = new Vector3(-4.5f, 0f, 1.2f),
        seatPosition = new Vector3(2.8f, 0f, -1.6f),
        seatTargetPosition = new Vector3(2.8f, 1f, -3.8f),
        deliverKey = RawKey,
        storageSaveKey = "RigStorage1",
        storageCapacity = 60,
        storageColumnsPerRow = 4,
        storageRows = 3,
        armSaveKey = "BladeSave1",
    };

    /// <summary>Arm segments the rig has before any is bought, so the head reaches the whole first field.</summary>
    public int startSegments = 1;

    // machine line: input on the left, belt along +x, output on the right
    public Vector3 machinePosition = new(-6f, 0f, -10f);
    public float machineSeconds = 3f;
    public float machineGap = 0.6f;
    public int machineInputCapacity = 30;
    public int machineOutputCapacity = 40;

    public DeliveryRoadLayout Road(RectTransform? canvasRoot = null, RectTransform? cashIcon = null, RectTransform? ticketIcon = null) => new()
    {
        name = "Delivery",
        deliverKey = DeliveryKey,
        storagePosition = new Vector3(7.5f, 0f, -10f),
        truckStart = new Vector3(11.5f, 0f, -28f),
        truckStop = new Vector3(11.5f, 0f, -10f),
        pilePosition = new Vector3(7.5f, 0f, -6.2f),
        truckCapacities = new[] { 12, 16, 20 },
        canvasRoot = canvasRoot,
        cashIcon = cashIcon,
        ticketIcon = ticketIcon,
    };

    /// <summary>A full stack is the first truck's load, so the first delivery the tutorial leads to is paid.</summary>
    public int stackCapacity = 12;

    /// <summary>Where the tutorial has the player wait for the machine: beside its output, off the output's trigger.</summary>
    public Vector3 machineWatchOffset = new(0f, 0f, -3f);

    /// <summary>Cash of one note on the pile.</summary>
    public float cashPrice = 5f;

    /// <summary>Writes the area's tuning into the wallet's tables (before anything loads).</summary>
    public void Apply(Configurations config)
    {
        config.LP = Profits();
        config.LM = Multipliers();
        config.PowersSetup = PowerRows();
        config.stoneInLevels = new[] { LevelTable(0) };
        config.UnlockedRange = config.stoneInLevels[0].LineNumber.Length;
        config.tolalLevels = LevelCount;
        config.cashPrice = cashPrice;
    }

    /// <summary>Cash of one log by state (index = state): processing doubles a log's worth.</summary>
    public static Configurations.LogProfit[] Profits() => new[]
    {
        new Configurations.LogProfit { state = LogState.None, profit = 0f },
        new Configurations.LogProfit { state = LogState.WoodLog, profit = 10f },
        new Configurations.LogProfit { state = LogState.WoodDebarked, profit = 20f },
        new Configurations.LogProfit { state = LogState.WoodSquare, profit = 35f },
        new Configurations.LogProfit { state = LogState.WoodPlank, profit = 55f },
    };

    /// <summary>Worth by log variant: small trees 1, stones 2, big trees 1.5.</summary>
    public static Configurations.LogMultipliers[] Multipliers() => new[]
    {
        new Configurations.LogMultipliers { name = "Small tree", multipl = 1f },
        new Configurations.LogMultipliers { name = "Stone", multipl = 2f },
        new Configurations.LogMultipliers { name = "Big tree", multipl = 1.5f },
    };

    /// <summary>
    /// Chunk health of stone level r + 1 and blade damage of blade level r: the starting blade breaks a
    /// small tree's chunk with every hit and a big tree's in three; stones wait for the first upgrades.
    /// </summary>
    public static Configurations.TreesDamage[] PowerRows()
    {
        int[] health = { 1, 3, 6, 10, 15, 21, 28, 36, 45, 55, 66, 78 };
        int[] damage = { 1, 2, 3, 4, 6, 8, 11, 14, 18, 22, 27, 33 };
        return StoneLinesBuilder.PowerRows(health, damage);
    }

    /// <summary>Levels before the counter wraps to the first again.</summary>
    public const int LevelCount = 5;

    /// <summary>
    /// The lines of level <paramref name="level"/> (0-based, wrapping): small trees first, big trees from the
    /// second level, stones from the fourth, a golden special now and then. Every level fits the rig's reach.
    /// </summary>
    public static StonesInLevels LevelTable(int level)
    {
        int l = ((level % LevelCount) + LevelCount) % LevelCount;
        return l switch
        {
            0 => Table("Level 1", Rows((0, 0), (0, 1), (0, 2), (0, 0), (0, 1)), Special(1, 8, 0)),
            1 => Table("Level 2", Rows((0, 1), (0, 2), (1, 0), (0, 0), (1, 1)), Special(2, 14, 1)),
            2 => Table("Level 3", Rows((1, 0), (0, 2), (1, 1), (1, 2), (0, 1)), Special(0, 6, 0)),
            3 => Table("Level 4", Rows((1, 1), (2, 0), (1, 2), (2, 1), (1, 0)), Special(3, 12, 2)),
            _ => Table("Level 5", Rows((2, 0), (1, 1), (2, 1), (2, 2), (1, 2)), Special(4, 20, 2)),
        };
    }

    static StonesInLevels Table(string name, StonesInLevels.StonesLines[] rows, StonesInLevels.Special special)
        => new() { Name = name, LineNumber = rows, SpecialStones = new[] { special } };

    /// <summary>A special at <paramref name="slot"/> of <paramref name="line"/>, looking like the ordinary kind <paramref name="look"/>.</summary>
    static StonesInLevels.Special Special(int line, int slot, int look)
        => new() { lineNumber = line, Index = slot, stoneType = StonePrefabs.SpecialKind, stone_variant = look };

    static StonesInLevels.StonesLines[] Rows(params (int kind, int variant)[] rows)
    {
        var result = new StonesInLevels.StonesLines[rows.Length];
        for (int i = 0; i < rows.Length; i++) result[i] = new StonesInLevels.StonesLines(rows[i].kind, rows[i].variant);
        return result;
    }
}
