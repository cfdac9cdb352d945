using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The stone lines of an area as scene data: one factory with the line template (28 slots across), three
/// kinds of trees and stones of three variants each and a kind of special ones, and a manager that lays
/// the lines out from a start point along a direction. Also the level tables and the power rows that make
/// a pleasant first ten minutes, put into the wallet's tables when those are still empty.
/// </summary>
public static class StoneLinesBuilder
{
    public const int SlotsPerLine = 28;

    /// <summary>
    /// Makes (or reuses) the factory and a manager for <paramref name="area"/>: the first line stands at
    /// <paramref name="start"/>, each next one 1.5 further along <paramref name="direction"/>, the slots across
    /// <paramref name="lineWidth"/>. The manager lays its lines out when the save hub loads and, with
    /// <paramref name="allowOnTheMove"/>, again each time the rig's blade has moved a step further.
    /// </summary>
    public static StoneManager Build(Vector3 start, Vector3 direction, Configurations? config, BladeController? rig = null,
        int area = 0, float lineWidth = 10f, bool allowOnTheMove = true)
    {
        // inside a scene build the wallet's Awake has not run yet, so look it up rather than trust its instance
        config ??= EngineObject.FindObjectOfType<Configurations>() ?? Configurations.instance.Alive();
        if (config != null) ApplySceneData(config);
        else Log.Warning("StoneLinesBuilder: no Configurations; the level tables stay as they are.");
        if (StoneFactory.instance.Alive() == null) MakeFactory(lineWidth);

        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-6f) flat = Vector3.UnitZ;
        flat = Vector3.Normalize(flat);
        // the lines advance along local −z, so the field's forward is the opposite of the walk
        var field = new GameObject("StoneLines_" + area);
        field.transform.SetPositionAndRotation(start, MathX.LookRotation(-flat));
        var spawn = new GameObject("StonePosition");
        spawn.transform.SetParent(field.transform, false);

        var managerObject = new GameObject("StoneManager_" + area);
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<StoneManager>();
        manager.Area = area;
        manager.BC = rig;
        manager.Allow = allowOnTheMove;
        manager.stonePosition = spawn.transform;
        managerObject.SetActive(true);
        return manager;
    }

    /// <summary>Fills the level tables and the power rows of <paramref name="config"/> when they are empty.</summary>
    public static void ApplySceneData(Configurations config)
    {
        if (config.stoneInLevels == null || config.stoneInLevels.Length == 0) config.stoneInLevels = LevelTables();
        if (config.PowersSetup == null || config.PowersSetup.Length == 0) config.PowersSetup = PowerRows();
    }

    /// <summary>Level tables of the two areas: small trees first, then big trees, then stones, with a special now and then.</summary>
    public static StonesInLevels[] LevelTables() => new[]
    {
        new StonesInLevels
        {
            Name = "Area 1",
            LineNumber = Rows((0, 0), (0, 0), (0, 1), (0, 1), (0, 2), (1, 0), (1, 1), (0, 2), (1, 2), (2, 0), (1, 0), (2, 1)),
            SpecialStones = new[]
            {
                new StonesInLevels.Special { lineNumber = 2, Index = 6, stoneType = StonePrefabs.SpecialKind, stone_variant = 0 },
                new StonesInLevels.Special { lineNumber = 6, Index = 14, stoneType = StonePrefabs.SpecialKind, stone_variant = 1 },
                new StonesInLevels.Special { lineNumber = 10, Index = 20, stoneType = StonePrefabs.SpecialKind, stone_variant = 2 },
            },
        },
        new StonesInLevels
        {
            Name = "Area 2",
            LineNumber = Rows((1, 0), (1, 1), (1, 2), (2, 0), (1, 0), (2, 1), (2, 2), (2, 0)),
            SpecialStones = new[]
            {
                new StonesInLevels.Special { lineNumber = 3, Index = 10, stoneType = StonePrefabs.SpecialKind, stone_variant = 2 },
            },
        },
    };

    /// <summary>
    /// Power rows: chunk health of stone level r + 1 and blade damage of blade level r. Small trees (level 1)
    /// fall one chunk per hit of the starting blade; each upgrade of the blade keeps ahead of the next kind.
    /// </summary>
    public static Configurations.TreesDamage[] PowerRows()
    {
        int[] health = { 2, 5, 9, 14, 20, 27, 35, 44, 54, 65, 77, 90 };
        int[] damage = { 1, 2, 3, 5, 7, 9, 12, 15, 19, 23, 28, 34 };
        return PowerRows(health, damage);
    }

    /// <summary>Row r: "Level r+1", chunk health <paramref name="health"/>[r], blade damage <paramref name="damage"/>[r].</summary>
    internal static Configurations.TreesDamage[] PowerRows(int[] health, int[] damage)
    {
        var rows = new Configurations.TreesDamage[Math.Min(health.Length, damage.Length)];
        for (int i = 0; i < rows.Length; i++)
            rows[i] = new Configurations.TreesDamage { stoneType = "Level " + (i + 1), tree_power = health[i], blade_damage = damage[i] };
        return rows;
    }

    static StonesInLevels.StonesLines[] Rows(params (int kind, int variant)[] rows)
    {
        var result = new StonesInLevels.StonesLines[rows.Length];
        for (int i = 0; i < rows.Length; i++) result[i] = new StonesInLevels.StonesLines(rows[i].kind, rows[i].variant);
        return result;
    }

    static StoneFactory MakeFactory(float lineWidth)
    {
        var go = new GameObject("StoneFactory");
        var factory = go.AddComponent<StoneFactory>();
        factory.spawnRangeX = 0.05f;
        factory.spawnRangeZ = 0.1f;
        factory.StoneLine = new StonePool(LineTemplate(lineWidth));
        for (int kind = 0; kind < StonePrefabs.KindCount; kind++)
        {
            var pools = new StonePool[StonePrefabs.VariantsPerKind];
            for (int v = 0; v < StonePrefabs.VariantsPerKind; v++) pools[v] = new StonePool(StonePrefabs.Make(kind, v));
            factory.Stones.Add(new StoneMajor(pools));
        }
        return factory;
    }

    /// <summary>A line: its controller and 28 slots spread across <paramref name="width"/> along local x.</summary>
    public static Prefab LineTemplate(float width) => new("StoneLine", go =>
    {
        var line = go.AddComponent<StoneParentController>();
        line.childrenPos = new Transform[SlotsPerLine];
        float step = width / (SlotsPerLine - 1);
        for (int i = 0; i < SlotsPerLine; i++)
        {
            var slot = new GameObject("Slot" + i);
            slot.transform.SetParent(go.transform, false);
            slot.transform.localPosition = new Vector3(-width * 0.5f + i * step, 0f, 0f);
            line.childrenPos[i] = slot.transform;
        }
    });
}
