using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Resources;

/// <summary>
/// A headless host over an in-memory preference store with the brick pool, the wallet's power table and
/// helpers that build trees, a stone factory and a line manager; <see cref="Restart"/> starts a new host over
/// the same store (a new launch).
/// </summary>
public abstract class StoneTestBase : IDisposable
{
    protected EngineHost host;
    protected readonly PreferenceStore store;
    protected BrickFactory bricks = null!;
    protected Configurations config = null!;
    protected readonly List<(LogLevel Level, string Text)> logLines = new();
    readonly Action<LogLevel, string> logListener;

    protected StoneTestBase()
    {
        store = PreferenceStore.InMemory();
        Prefs.Use(store);
        host = StartHost(12345);
        Log.WriteToConsole = Environment.GetEnvironmentVariable("STONE_TEST_LOG") == "1";
        logListener = (level, text) => logLines.Add((level, text));
        Log.Logged += logListener;
    }

    protected EngineHost StartHost(int seed)
    {
        var h = EngineHost.CreateHeadless(seed);
        bricks = new GameObject("BrickFactory").AddComponent<BrickFactory>();
        bricks.BrickPrefabs = LogPrefabs.Bricks();
        bricks.RawLogPrefabs = LogPrefabs.RawLogs();
        config = new GameObject("Configurations").AddComponent<Configurations>();
        config.PowersSetup = Powers((5, 3));
        return h;
    }

    /// <summary>A new launch over the same stored preferences, with another global random seed.</summary>
    protected void Restart(int seed)
    {
        host.Dispose();
        host = StartHost(seed);
    }

    public virtual void Dispose()
    {
        Log.Logged -= logListener;
        Log.WriteToConsole = true;
        host.Dispose();
        Prefs.Use(null);
    }

    /// <summary>Power rows of (chunk health, blade damage).</summary>
    protected static Configurations.TreesDamage[] Powers(params (int health, int damage)[] rows)
    {
        var result = new Configurations.TreesDamage[rows.Length];
        for (int i = 0; i < rows.Length; i++) result[i] = new Configurations.TreesDamage { tree_power = rows[i].health, blade_damage = rows[i].damage };
        return result;
    }

    /// <summary>A tree of <paramref name="chunks"/> box chunks, <paramref name="spots"/> landing spots, under a pooled-style root.</summary>
    protected static StoneSystem MakeTree(int chunks = 3, int spots = 4, bool special = false, int level = 1)
    {
        var root = new GameObject("TreeRoot");
        var body = new GameObject("Body") { tag = "tree" };
        body.transform.SetParent(root.transform, false);
        for (int c = 0; c < chunks; c++)
        {
            var chunk = GameObject.CreatePrimitive(PrimitiveMesh.Box, "Chunk" + c);
            chunk.transform.SetParent(body.transform, false);
            chunk.SetActive(c == 0);
        }
        var refs = new Transform[spots];
        for (int i = 0; i < spots; i++)
        {
            var spot = new GameObject("Spot" + i);
            spot.transform.SetParent(body.transform, false);
            spot.transform.localPosition = new Vector3(1f + i, 0f, 0f);
            refs[i] = spot.transform;
        }
        var box = body.AddComponent<BoxCollider>();
        box.isTrigger = true;
        body.AddComponent<DropingChunk>().References = refs;
        body.AddComponent<ColorEffect>();
        StoneSystem stone = special ? body.AddComponent<SpecialTreeSystem>() : body.AddComponent<StoneSystem>();
        stone.stoneLevel = level;
        stone.ResetHealth();
        return stone;
    }

    /// <summary>A stone factory with the game's line template and <paramref name="kinds"/> kinds of the game's templates.</summary>
    protected static StoneFactory MakeStoneFactory(int kinds = StonePrefabs.KindCount, float rangeX = 0.05f, float rangeZ = 0.1f)
    {
        var factory = new GameObject("StoneFactory").AddComponent<StoneFactory>();
        factory.spawnRangeX = rangeX;
        factory.spawnRangeZ = rangeZ;
        factory.StoneLine = new StonePool(StoneLinesBuilder.LineTemplate(10f));
        for (int k = 0; k < kinds; k++)
        {
            var pools = new StonePool[StonePrefabs.VariantsPerKind];
            for (int v = 0; v < pools.Length; v++) pools[v] = new StonePool(StonePrefabs.Make(k, v));
            factory.Stones.Add(new StoneMajor(pools));
        }
        return factory;
    }

    /// <summary>A line manager for <paramref name="area"/> whose spawn point starts at the origin.</summary>
    protected static StoneManager MakeManager(int area = 0)
    {
        var spawn = new GameObject("StonePosition");
        var manager = new GameObject("StoneManager").AddComponent<StoneManager>();
        manager.Area = area;
        manager.stonePosition = spawn.transform;
        return manager;
    }

    /// <summary>A level table of (kind, variant) rows.</summary>
    protected static StonesInLevels Table(params (int kind, int variant)[] rows)
    {
        var table = new StonesInLevels { LineNumber = new StonesInLevels.StonesLines[rows.Length] };
        for (int i = 0; i < rows.Length; i++) table.LineNumber[i] = new StonesInLevels.StonesLines(rows[i].kind, rows[i].variant);
        return table;
    }

    /// <summary>The lines made so far, by number.</summary>
    protected static SortedDictionary<int, StoneParentController> MadeLines()
    {
        var result = new SortedDictionary<int, StoneParentController>();
        foreach (var line in EngineObject.FindObjectsOfType<StoneParentController>())
        {
            Assert.False(result.ContainsKey(line.lineNumber), "two lines share number " + line.lineNumber);
            result[line.lineNumber] = line;
        }
        return result;
    }

    /// <summary>The tree standing in slot <paramref name="slot"/> of <paramref name="line"/>, or null.</summary>
    protected static StoneSystem? TreeAt(StoneParentController line, int slot)
    {
        var node = line.childrenPos[slot];
        return node.childCount == 0 ? null : node.GetChild(0).gameObject.GetComponentInChildren<StoneSystem>(true);
    }

    protected int Lines(string containing, LogLevel atLeast = LogLevel.Debug)
    {
        int n = 0;
        foreach (var (level, text) in logLines)
            if (level >= atLeast && text.Contains(containing, StringComparison.Ordinal)) n++;
        return n;
    }
}
