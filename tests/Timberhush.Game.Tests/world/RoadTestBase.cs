using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World;

/// <summary>
/// A headless host over a fresh in-memory preference store with the brick and log pool made from the
/// game's own templates, the log captured, and helpers to build storages and carriers.
/// </summary>
public abstract class RoadTestBase : IDisposable
{
    protected EngineHost host;
    protected PreferenceStore store;
    protected BrickFactory factory = null!;
    protected readonly List<(LogLevel Level, string Text)> logLines = new();
    readonly Action<LogLevel, string> logListener;

    protected RoadTestBase()
    {
        store = PreferenceStore.InMemory();
        Prefs.Use(store);
        host = StartHost();
        Log.WriteToConsole = Environment.GetEnvironmentVariable("ROAD_TEST_LOG") == "1";
        logListener = (level, text) => logLines.Add((level, text));
        Log.Logged += logListener;
    }

    /// <summary>A fresh host with its pool.</summary>
    protected EngineHost StartHost()
    {
        var h = EngineHost.CreateHeadless();
        factory = MakeFactory();
        return h;
    }

    /// <summary>Leaves the current host and starts a new one over the same preference store (a restart).</summary>
    protected void Restart()
    {
        host.Dispose();
        host = StartHost();
    }

    /// <summary>Stops capturing the log (its list would allocate).</summary>
    protected void StopCapturingLog() => Log.Logged -= logListener;

    /// <summary>
    /// Bytes the least of <paramref name="windows"/> runs of <paramref name="window"/> allocated on this thread, with
    /// the log quiet: a per-run cost shows in every window, a one-off growth in one only.
    /// </summary>
    protected long LeastAllocated(Action window, int windows = 4)
    {
        Log.WriteToConsole = false;
        StopCapturingLog();
        long least = long.MaxValue;
        for (int i = 0; i < windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    public virtual void Dispose()
    {
        Log.Logged -= logListener;
        Log.WriteToConsole = true;
        host.Dispose();
        Prefs.Use(null);
    }

    protected static BrickFactory MakeFactory()
    {
        var f = new GameObject("BrickFactory").AddComponent<BrickFactory>();
        f.RawLogPrefabs = LogPrefabs.RawLogs();
        f.BrickPrefabs = LogPrefabs.Bricks();
        return f;
    }

    /// <summary>A storage of type <typeparamref name="T"/> with <paramref name="columns"/> bare column nodes.</summary>
    protected static T MakeStorage<T>(int columns = 3, int capacity = 100000, string key = "A", string saveKey = "Test", float yOffset = 0.5f) where T : StorageBase, new()
    {
        var go = new GameObject(typeof(T).Name + "_" + saveKey);
        var nodes = new Transform[columns];
        for (int i = 0; i < columns; i++)
        {
            var n = new GameObject("Column" + i);
            n.transform.SetParent(go.transform, false);
            n.transform.localPosition = new Vector3(i, 0f, 0f);
            nodes[i] = n.transform;
        }
        // columns must exist before Awake sizes the heights: build inactive, then show
        go.SetActive(false);
        var s = go.AddComponent<T>();
        s.stackBases = nodes;
        s.maxCapacity = capacity;
        s.DeliverKey = key;
        s.saveKey = saveKey;
        s.logYOffsets = new List<StorageBase.LogYOffset>
        {
            new(LogState.WoodLog, yOffset),
            new(LogState.WoodDebarked, yOffset),
            new(LogState.WoodSquare, yOffset),
            new(LogState.WoodPlank, yOffset),
        };
        go.SetActive(true);
        return s;
    }

    /// <summary>A carrier object tagged <paramref name="tag"/> carrying a stack.</summary>
    protected static PlayerStack MakeCarrier(int capacity = 10, string tag = "Player", string saveKey = "Stack", int columns = 1)
    {
        var stack = MakeStorage<PlayerStack>(columns, capacity, "", saveKey);
        stack.gameObject.tag = tag;
        return stack;
    }

    /// <summary>Issues <paramref name="count"/> logs and stores them at once.</summary>
    protected void Fill(StorageBase storage, int count, LogState state = LogState.WoodLog, int variant = 0)
    {
        for (int i = 0; i < count; i++)
        {
            var log = factory.ProvideRawLog(variant, state)!;
            Assert.True(storage.StoreLog(log, null, variant, true));
            log.transform.DOComplete();
        }
    }

    /// <summary>Logs the pool has issued and not got back.</summary>
    protected int Issued => factory.CountIssuedRawLogs();

    protected void AssertNoLogLost() => Assert.Equal(Issued, StorageBase.CountAll());

    /// <summary>Runs <paramref name="seconds"/> in 1/60 s frames, checking after each that no log is lost or counted twice.</summary>
    protected void RunChecked(float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds * 60f - 1e-3f));
        for (int i = 0; i < frames; i++)
        {
            host.StepFrames(1);
            AssertNoLogLost();
        }
    }

    protected int Lines(string containing, LogLevel atLeast = LogLevel.Debug)
    {
        int n = 0;
        foreach (var (level, text) in logLines)
            if (level >= atLeast && text.Contains(containing, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>The state mesh group of <paramref name="log"/> for <paramref name="state"/>.</summary>
    protected static GameObject Mesh(GameObject log, LogState state)
    {
        foreach (var e in log.GetComponent<RawLog>()!.logStates)
            if (e.state == state) return e.State!;
        throw new InvalidOperationException("no mesh for " + state);
    }
}

