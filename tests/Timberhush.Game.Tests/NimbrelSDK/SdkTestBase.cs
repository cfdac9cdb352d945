using NimbrelSDK;
using NimbrelSDK.Modules.Settings;
using Timberhush.Engine;
using Timberhush.Services;
using Timberhush.Services.AdNetwork;
using Timberhush.Services.Analytics;
using Timberhush.Services.Attribution;
using Timberhush.Services.Mediation;
using Timberhush.Services.Ui;

namespace Timberhush.Game.Tests.NimbrelSDK;

/// <summary>A headless host over a fresh preference store, a fresh SDK settings record and a captured log.</summary>
public abstract class SdkTestBase : IDisposable
{
    protected EngineHost host;
    protected readonly List<(LogLevel Level, string Text)> logLines = new();
    readonly Action<LogLevel, string> logListener;

    protected SdkTestBase()
    {
        host = EngineHost.CreateHeadless();
        Prefs.Use(PreferenceStore.InMemory());
        WallClock.Use(() => Epoch + clockSkip + TimeSpan.FromSeconds(Time.realtimeSinceStartupAsDouble));
        Log.WriteToConsole = Environment.GetEnvironmentVariable("SDK_TEST_LOG") == "1";
        logListener = (level, text) => logLines.Add((level, text));
        Log.Logged += logListener;
    }

    /// <summary>The calendar time at the host's start: the wall clock follows the engine's clock from there.</summary>
    protected static readonly DateTime Epoch = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    TimeSpan clockSkip;

    /// <summary>Moves the calendar on without running frames (hours away from the game).</summary>
    protected void SkipWallClock(TimeSpan time) => clockSkip += time;

    protected MediationNetwork Mediation => host.GetSystem<MediationNetwork>();
    protected SecondAdNetwork AdMob => host.GetSystem<SecondAdNetwork>();
    protected GameAnalyticsService GameEvents => host.GetSystem<GameAnalyticsService>();
    protected AttributionService Attribution => host.GetSystem<AttributionService>();

    /// <summary>Times the banner units ran the layout's shown and hide actions.</summary>
    protected int BannerShown, BannerHidden;

    protected AdjustBannerUI CountBanner(AdjustBannerUI layout)
    {
        layout.OnBannerShown += () => BannerShown++;
        layout.OnBannerHide += () => BannerHidden++;
        return layout;
    }

    /// <summary>The analytics service up within the call (for units tested without the SDK's start-up).</summary>
    protected void GameEventsUp()
    {
        GameEvents.Mode = new StandInMode { Synchronous = true };
        GameEvents.Initialize();
    }

    /// <summary>The shipped ids, logs on.</summary>
    protected static SDKSettings StandInSettings()
    {
        var s = SDKSettingsLoader.Shipped()!;
        s._sdkLogs = true;
        return s;
    }

    /// <summary>
    /// The SDK as the splash scene places it, with the service glue; <paramref name="dataDelay"/> is when the
    /// analytics wrapper raises its data flag.
    /// </summary>
    protected NimbrelSdkManager StartSdk(SDKSettings? settings = null, float dataDelay = 0f, bool run = true)
    {
        UseSettings(settings ?? StandInSettings());
        // the analytics service is up at once; its remote values, and so the data flag, come after dataDelay
        GameEvents.Mode.LoadDelay = 0f;
        GameEvents.RemoteDelay = dataDelay;
        new GameObject("ByteBrewAnalytics").AddComponent<ByteBrewAnalytics>();
        new GameObject("TenjinManager").AddComponent<TenjinManager>();
        CountBanner(new GameObject("AdjustBannerUI").AddComponent<AdjustBannerUI>());
        var sdk = new GameObject("NimbrelSdkManager").AddComponent<NimbrelSdkManager>();
        new GameObject("TavrinAdsManager").AddComponent<TavrinAdsManager>();
        if (run) host.StepFrames(1);
        return sdk;
    }

    /// <summary>Runs until the staged requests are over and the first loads answered (mediation up, 5 s, 1 s, loads).</summary>
    protected void RunStartUp(float seconds = 9f) => host.RunFor(seconds, 0.05f);

    /// <summary>The full-screen ad on screen.</summary>
    protected static FullScreenAdOverlay Overlay => FullScreenAdOverlay.Showing ?? throw new Xunit.Sdk.XunitException("no full-screen ad is up");

    /// <summary>Makes <paramref name="settings"/> the record <see cref="SDKSettings.Instance"/> gives.</summary>
    protected SDKSettings UseSettings(SDKSettings settings)
    {
        SDKSettings.Reload();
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
        host.Dispose();
        WallClock.Use(null);
        Prefs.Use(null);
    }
}
