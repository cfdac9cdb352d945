using Timberhush.Engine;

namespace Timberhush.Game.Tests.Core;

/// <summary>
/// A headless host over a fresh in-memory preference store, with the level analytics recorded and the log
/// captured.
/// </summary>
public abstract class CoreTestBase : IDisposable
{
    protected EngineHost host;
    protected readonly List<(LogLevel Level, string Text)> logLines = new();
    protected readonly RecordingLevelEvents analytics = new();
    readonly Action<LogLevel, string> logListener;

    protected CoreTestBase()
    {
        host = EngineHost.CreateHeadless();
        Prefs.Use(PreferenceStore.InMemory());
        Configurations.levelEvents = analytics;
        Log.WriteToConsole = Environment.GetEnvironmentVariable("CORE_TEST_LOG") == "1";
        logListener = (level, text) => logLines.Add((level, text));
        Log.Logged += logListener;
    }

    public virtual void Dispose()
    {
        Log.Logged -= logListener;
        Log.WriteToConsole = true;
        host.Dispose();
        Prefs.Use(null);
    }

    /// <summary>The game scene's core as scene data makes it: hub first, then the wallet.</summary>
    protected (SaveManager Hub, Configurations Config) MakeCore()
    {
        var hub = new GameObject("SaveManager").AddComponent<SaveManager>();
        var config = new GameObject("Configurations").AddComponent<Configurations>();
        return (hub, config);
    }

    /// <summary>Runs frames until the hub has loaded and saving is allowed.</summary>
    protected void PassSaveDelay() => host.RunFor(SaveManager.SaveDelaySeconds + 0.1f, 0.05f);

    protected int Warnings(string containing)
    {
        int n = 0;
        foreach (var (level, text) in logLines)
            if (level >= LogLevel.Warning && text.Contains(containing, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>A subscriber that counts the hub's events.</summary>
    protected sealed class CountingSaver : Behaviour, ISave
    {
        public int saves, loads;
        public Action? onSave, onLoad;

        protected override void OnEnable()
        {
            SaveManager.Instance!.OnSave += OnSave;
            SaveManager.Instance!.OnLoad += OnLoad;
        }

        protected override void OnDisable()
        {
            var hub = SaveManager.Instance;
            if (hub == null) return;
            hub.OnSave -= OnSave;
            hub.OnLoad -= OnLoad;
        }

        public void OnSave() { saves++; onSave?.Invoke(); }
        public void OnLoad() { loads++; onLoad?.Invoke(); }
    }
}

/// <summary>Keeps the level events the wallet sends, as "Start 1", "Complete 21", "FireBase 21".</summary>
public sealed class RecordingLevelEvents : ILevelEvents
{
    public readonly List<string> sent = new();
    public void LevelStart(int levelNumber) => sent.Add("Start " + levelNumber);
    public void LevelComplete(int levelNumber) => sent.Add("Complete " + levelNumber);
    public void FireBaseLevelComplete(int levelNumber) => sent.Add("FireBase " + levelNumber);
}
