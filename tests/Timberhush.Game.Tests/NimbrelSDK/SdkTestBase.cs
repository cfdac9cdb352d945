using NimbrelSDK.Modules.Settings;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.NimbrelSDK;

/// <summary>A headless host over a fresh preference store, a fresh SDK settings record and a captured log.</summary>
public abstract class SdkTestBase : IDisposable
{
    protected EngineHost host;
    protected readonly List<(LogLevel Level, string Text)> logLines = new();
    readonly Action<LogLevel, string> logListener;
    readonly SynchronizationContext? previousContext;

    protected SdkTestBase()
    {
        host = EngineHost.CreateHeadless();
        // The test body stands for main-thread code: awaits resume through the engine's pump.
        previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(host.MainThread);
        Prefs.Use(PreferenceStore.InMemory());
        Preferences.Discard();
        SDKSettings.Forget();
        Log.WriteToConsole = Environment.GetEnvironmentVariable("SDK_TEST_LOG") == "1";
        logListener = (level, text) => logLines.Add((level, text));
        Log.Logged += logListener;
    }

    /// <summary>Makes <paramref name="settings"/> the record <see cref="SDKSettings.Instance"/> gives.</summary>
    protected SDKSettings UseSettings(SDKSettings settings)
    {
        SDKSettings.Forget();
        host.Resources.Register(SDKSettings.ResourceName, settings);
        return SDKSettings.Instance;
    }

    /// <summary>The result of a task that must have completed on the frames run so far.</summary>
    protected static T Completed<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, "the task has not completed");
        return task.Result;
    }

    protected int Lines(string containing, LogLevel? level = null)
    {
        int n = 0;
        foreach (var (l, text) in logLines)
            if ((level == null || l == level) && text.Contains(containing, StringComparison.Ordinal)) n++;
        return n;
    }

    protected int LinesAtLeast(LogLevel level)
    {
        int n = 0;
        foreach (var (l, _) in logLines) if (l >= level) n++;
        return n;
    }

    public virtual void Dispose()
    {
        Log.Logged -= logListener;
        Log.WriteToConsole = true;
        SDKSettings.Forget();
        Preferences.Discard();
        host.Dispose();
        Prefs.Use(null);
        SynchronizationContext.SetSynchronizationContext(previousContext);
    }
}
