using System.Numerics;
using Timberhush.Engine;
using Timberhush.Game.Tests.Core;

namespace Timberhush.Game.Tests.Scenes;

/// <summary>
/// The real game scene on a headless host over an in-memory preference store, loaded directly (no boot or
/// splash), with the log captured, input helpers and restarts (a new host over the same store).
/// </summary>
public abstract class GameSceneTestBase : IDisposable
{
    protected EngineHost host;
    protected PreferenceStore store;
    protected readonly List<(LogLevel Level, string Text)> logLines = new();
    readonly Action<LogLevel, string> logListener;

    protected GameSceneTestBase()
    {
        store = PreferenceStore.InMemory();
        Prefs.Use(store);
        Log.WriteToConsole = Environment.GetEnvironmentVariable("SCENE_TEST_LOG") == "1";
        logListener = (level, text) => { lock (logLines) logLines.Add((level, text)); };
        Log.Logged += logListener;
        host = StartHost();
    }

    public virtual void Dispose()
    {
        ReleaseInput();
        Log.Logged -= logListener;
        Log.WriteToConsole = true;
        host.Dispose();
        Prefs.Use(null);
    }

    /// <summary>The area of the running scene.</summary>
    protected FirstArea Area => FirstArea.Find() ?? throw new InvalidOperationException("no first area in the scene");

    protected Configurations Config => Configurations.instance!;
    protected TutorialManager Tutorial => TutorialManager.instance!;
    protected float Wallet => (float)Config.CURRENT_CASH.ToDouble();

    /// <summary>A fresh host with the game scene loaded; its first frame has not run yet.</summary>
    EngineHost StartHost()
    {
        var h = EngineHost.CreateHeadless();
        Prefs.Use(store);
        GameScenes.RegisterAll(h);
        OnHostStarted(h);
        h.Scenes.Load(GameScenes.Game);
        return h;
    }

    /// <summary>A new host is made, before its scene is loaded: tests set its services here.</summary>
    protected virtual void OnHostStarted(EngineHost h) { }

    /// <summary>
    /// A kill: the running game writes nothing more (its store is left as it stands, unflushed), then a new
    /// host over <paramref name="reopened"/> (the store as found on disk) with the scene loaded and its first frame run.
    /// </summary>
    protected void KillAndRestart(PreferenceStore reopened)
    {
        ReleaseInput();
        // teardown's own saves go nowhere, as with a killed process
        Prefs.Use(PreferenceStore.InMemory());
        host.Dispose();
        store = reopened;
        host = StartHost();
        host.StepFrames(1);
    }

    /// <summary>A quit (the hub saves when it may), then a new host over the same store with the scene loaded and its first frame run.</summary>
    protected void QuitAndRestart()
    {
        ReleaseInput();
        host.RaiseQuit();
        host.Dispose();
        host = StartHost();
        host.StepFrames(1);
    }

    protected static void ReleaseInput()
    {
        Input.FeedMouseButton(0, false);
        Input.FeedAxis("Horizontal", 0f);
        Input.FeedAxis("Vertical", 0f);
    }

    /// <summary>Runs <paramref name="seconds"/> of game time in frames of <paramref name="dt"/>.</summary>
    protected void Run(float seconds, float dt = 1f / 30f)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / dt - 1e-3f));
        host.StepFrames(frames, dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
    protected void RunUntil(Func<bool> done, float maxSeconds, string what, float dt = 1f / 30f, Action? eachFrame = null)
    {
        int frames = (int)(maxSeconds / dt);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return;
            eachFrame?.Invoke();
            host.StepFrames(1, dt);
        }
        Assert.Fail("timed out after " + maxSeconds + " s waiting for " + what);
    }

    /// <summary>Pushes the stick toward <paramref name="target"/> from <paramref name="from"/> (ground plane), full deflection.</summary>
    protected static void Steer(Vector3 from, Vector3 target)
    {
        var d = new Vector2(target.X - from.X, target.Z - from.Z);
        if (d.LengthSquared() < 1e-6f) d = Vector2.Zero;
        else d = Vector2.Normalize(d);
        Input.FeedAxis("Horizontal", d.X);
        Input.FeedAxis("Vertical", d.Y);
    }

    /// <summary>Walks the character with the stick until it is within <paramref name="reach"/> of <paramref name="target"/> (ground plane).</summary>
    protected void WalkTo(Vector3 target, float reach = 0.3f, float maxSeconds = 20f)
    {
        var player = Area.hub.Player!.transform;
        RunUntil(() => Flat(player.position - target) <= reach, maxSeconds, "the walk to " + target,
            eachFrame: () => Steer(player.position, target));
        Steer(Vector3.Zero, Vector3.Zero);
        host.StepFrames(1);
    }

    protected static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>Clicks <paramref name="button"/> with the mouse at its centre on screen (a press in one frame, the release in the next).</summary>
    protected void Click(Button button)
    {
        var at = button.GetComponent<RectTransform>()!.GetScreenRect().center;
        Input.FeedMousePosition(at);
        Input.FeedMouseButton(0, true);
        host.StepFrames(1);
        Input.FeedMouseButton(0, false);
        host.StepFrames(1);
    }

    protected int Errors()
    {
        lock (logLines)
        {
            int n = 0;
            foreach (var (level, _) in logLines) if (level >= LogLevel.Error) n++;
            return n;
        }
    }

    protected string ErrorText()
    {
        lock (logLines)
            return string.Join("\n", logLines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text).Take(5));
    }
}
