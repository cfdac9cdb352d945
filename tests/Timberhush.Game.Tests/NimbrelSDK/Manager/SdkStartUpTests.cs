/*
 * Checks the order and the conditions of SDK start-up: the connectivity gate, the clock,
 * mediation, and then the ad units in timed stages. The units are seen as child objects of the
 * manager, so the Units helper turns the hierarchy into an ordered list that is compared with
 * AllUnits. Tests change the network modes, Preferences, AppInfo or settings before StartSdk, then
 * step simulated time and look again at what exists. The later tests cover the duplicate manager,
 * the availability event, the start-up log, per-frame allocation and the debug console.
 */
using System.Globalization;
using NimbrelSDK;
using NimbrelSDK.Modules.Settings;
using Timberhush.Engine;
using Timberhush.Services.AppEvents;

namespace Timberhush.Game.Tests.NimbrelSDK.Manager;

public sealed class SdkStartUpTests : SdkTestBase
{
    /// <summary>
    /// The order is part of the check: it is the order in which the units are created, and
    /// Assert.Equal compares sequences element by element. Slices such as AllUnits[1..] also rely
    /// on SDK~AdMobAds being first.
    /// </summary>
    static readonly string[] AllUnits =
    {
        "SDK~AdMobAds", "SDK~BannerAd", "SDK~MRecAd", "SDK~InterstitialAdMax", "SDK~AdMobInterstitialAd",
        "SDK~RewardedAdMax", "SDK~AdMobRewardedAd",
    };

    static List<string> Children(NimbrelSdkManagerBase sdk)
    {
        var names = new List<string>();
        for (int i = 0; i < sdk.transform.childCount; i++) names.Add(sdk.transform.GetChild(i).gameObject.name);
        return names;
    }

    /// <summary>
    /// Keeps the sibling order and drops children that are not ad units, such as SDK~GameTime, so a
    /// new helper object under the manager does not disturb these tests. A new ad unit has to be
    /// added to AllUnits to be noticed here.
    /// </summary>
    static List<string> Units(NimbrelSdkManagerBase sdk)
    {
        var units = new List<string>();
        foreach (var n in Children(sdk)) if (Array.IndexOf(AllUnits, n) >= 0) units.Add(n);
        return units;
    }

    [Fact]
    public void First_launch_requests_the_units_in_stages()
    {
        var sdk = StartSdk();
        // the gate is never active on a first launch: the clock exists and mediation was asked at once
        Assert.Contains("SDK~GameTime", Children(sdk));
        Assert.Contains(Mediation.Calls, c => c.Operation == "Initialize");
        Assert.True(AppEventsService.Current.IsInitialized);
        // The three stages are sampled at 1 s, 6 s and 7.1 s: first the app-open unit alone, then
        // the banner, MREC and interstitials, and last the two rewarded units. Changing a start-up
        // delay can move a unit across one of these samples.
        host.RunFor(1f, 0.05f);
        Assert.Equal(1, Attribution.Count("connect"));
        Assert.True(Mediation.HasUserConsent);
        Assert.Equal(new[] { "SDK~AdMobAds" }, Units(sdk));
        host.RunFor(5f, 0.05f);
        Assert.Equal(new[] { "SDK~AdMobAds", "SDK~BannerAd", "SDK~MRecAd", "SDK~InterstitialAdMax", "SDK~AdMobInterstitialAd" }, Units(sdk));
        host.RunFor(1.1f, 0.05f);
        Assert.Equal(AllUnits, Units(sdk));
        Assert.True(sdk.IsAppOpenReady && sdk.IsInAppReady);
    }

    /// <summary>
    /// Each action runs on fresh settings just before StartSdk. The app-open row leaves the
    /// settings alone and flips a static switch instead. Without a MAX rewarded id only that unit
    /// is missing, because the AdMob rewarded unit depends on its own id.
    /// </summary>
    public static TheoryData<string, Action<SDKSettings>, string[]> Scripts => new()
    {
        { "all ids", _ => { }, AllUnits },
        { "app-open switch 0", _ => ByteBrewAnalytics.Can_Show_App_Open_Ads = 0, AllUnits[1..] },
        { "empty ids", s => s._gameIds = new(), Array.Empty<string>() },
        { "no rewarded id", s => s._gameIds.RewardedVideoAdID = "", new[] { "SDK~AdMobAds", "SDK~BannerAd", "SDK~MRecAd", "SDK~InterstitialAdMax", "SDK~AdMobInterstitialAd", "SDK~AdMobRewardedAd" } },
    };

    [Theory, MemberData(nameof(Scripts))]
    public void Each_unit_exists_exactly_when_its_id_is_set(string script, Action<SDKSettings> setup, string[] expected)
    {
        // The name only labels the row in the test results; the discard keeps the parameter in
        // use.
        _ = script;
        var settings = StandInSettings();
        setup(settings);
        var sdk = StartSdk(settings);
        RunStartUp();
        Assert.Equal(expected, Units(sdk));
        // Holds in the rows without SDK~AdMobAds too, so this flag means that the app-open step is
        // done, not that the unit exists.
        Assert.True(sdk.IsAppOpenReady);
    }

    [Fact]
    public void With_mediation_never_ready_no_unit_is_made_and_availability_never_changes()
    {
        Mediation.Mode.Ready = false;
        int events = 0;
        var sdk = StartSdk();
        NimbrelSdkManagerBase.OnRewardedVideoAvailabilityChanged += _ => events++;
        RunStartUp(30f);
        Assert.Empty(Units(sdk));
        Assert.Equal(0, events);
        Assert.False(sdk.IsAnalyticsReady);
        // At least 29 lines in a 30 s run show that the wait for mediation goes on reporting about
        // once a second instead of giving up.
        Assert.True(Lines("MAX SDK not initialized!") >= 29);
    }

    [Fact]
    public void Units_except_the_app_open_one_wait_for_the_analytics_data_flag()
    {
        // The flag arrives at 15 s, between the samples at 12 s and 17 s. All units are there 2 s
        // after it, although the rewarded ones normally take more than 6 s, so the stage delays
        // run alongside the wait for data and do not start over after it.
        var sdk = StartSdk(dataDelay: 15f);
        RunStartUp(12f);
        Assert.Equal(new[] { "SDK~AdMobAds" }, Units(sdk));
        host.RunFor(5f, 0.05f);
        Assert.Equal(AllUnits, Units(sdk));
    }

    [Fact]
    public void An_active_gate_while_offline_holds_start_up_until_the_device_is_online()
    {
        // The gate needs three things at once: more than a day since the first launch (25 h here),
        // the remote switch at 1, and no connection. The "o" format with the invariant culture
        // keeps the stored time independent of the machine's locale.
        Prefs.SetString(TavrinAdsManager.FirstLaunchKey, Epoch.AddHours(-25).ToString("o", CultureInfo.InvariantCulture));
        Preferences.Instance.internet_checker = 1;
        AppInfo.internetReachability = NetworkReachability.NotReachable;
        var sdk = StartSdk();
        int events = 0;
        NimbrelSdkManagerBase.OnRewardedVideoAvailabilityChanged += _ => events++;
        RunStartUp(20f);
        // The gate comes before the clock and mediation, so while it holds not even a first
        // mediation call is recorded.
        Assert.DoesNotContain("SDK~GameTime", Children(sdk));
        Assert.Empty(Mediation.Calls);
        Assert.Equal(0, events);
        Assert.Equal("Not Reachable", sdk.Gate!.ReachabilityText);

        // Only the reachability changes; the same manager must notice it and carry on without
        // being started again. The single announcement and the single log line show that start-up
        // is resumed once.
        AppInfo.internetReachability = NetworkReachability.ViaCarrier;
        RunStartUp(10f);
        Assert.Contains("SDK~GameTime", Children(sdk));
        Assert.Equal(AllUnits, Units(sdk));
        Assert.Equal(1, events);
        Assert.Equal(1, Lines("Internet connected at startup."));
    }

    [Fact]
    public void The_gate_stays_away_before_a_day_has_passed_whatever_the_remote_switch()
    {
        // The switch and the missing connection both call for the gate, so only the day rule keeps
        // it away. No first-launch time is stored beforehand, so this start counts as the first
        // and writes the key checked at the end.
        Preferences.Instance.internet_checker = 1;
        AppInfo.internetReachability = NetworkReachability.NotReachable;
        var sdk = StartSdk();
        Assert.Null(sdk.Gate);
        Assert.Contains("SDK~GameTime", Children(sdk));
        Assert.False(string.IsNullOrEmpty(Prefs.GetString(TavrinAdsManager.FirstLaunchKey)));
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_its_children()
    {
        var sdk = StartSdk();
        RunStartUp();
        var second = new GameObject("NimbrelSdkManager").AddComponent<NimbrelSdkManager>();
        // The check waits two frames, so the duplicate need not be gone in the very frame it was
        // added.
        host.StepFrames(2);
        Assert.True(second.IsDestroyed);
        Assert.Same(sdk, NimbrelSdkManagerBase.Instance);
        Assert.Equal(AllUnits, Units(sdk));
    }

    [Fact]
    public void Availability_is_announced_when_the_rewarded_video_loads()
    {
        // Collects the values and not just a count: the list must be exactly one true, which also
        // rules out a false announced before the load.
        var seen = new List<bool>();
        var sdk = StartSdk();
        NimbrelSdkManagerBase.OnRewardedVideoAvailabilityChanged += seen.Add;
        Assert.False(sdk.IsAnalyticsReady);
        RunStartUp();
        Assert.Equal(new[] { true }, seen);
        Assert.True(sdk.IsAnalyticsReady);
    }

    [Fact]
    public void The_start_up_log_names_the_sdk_version_the_build_and_the_device()
    {
        // Set before StartSdk, because the text is logged while the SDK starts and no further run
        // follows.
        AppInfo.deviceUniqueIdentifier = "device-7";
        AppInfo.productName = "Timberhush"; // as the shell names it
        StartSdk();
        Assert.Equal(1, Lines("SDKv24.8.3(MAX + Admob + skan)\nTimberhush v1.0 (1)\nDevice Serial:device-7"));
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
    }

    [Fact]
    public void Once_started_the_sdk_allocates_nothing_in_a_steady_frame()
    {
        StartSdk();
        RunStartUp(12f);
        // a stand-in's answer (a banner refresh) is the service's, not the frame's; a cost of the SDK shows in every window
        long least = long.MaxValue;
        // Takes the smallest of up to three windows of 120 frames and stops at the first zero.
        // Windows of 640 and 0 bytes pass, since the 640 was a one-off; 640 in all three fails,
        // since that cost comes back. The counter covers the current thread only, so work on other
        // threads is not measured.
        for (int window = 0; window < 3 && least > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(120);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, least);
    }

    [Fact]
    public void The_debug_console_opens_only_when_the_settings_ask_and_reaches_the_dialogs()
    {
        var settings = StandInSettings();
        settings._deviceConsole = true;
        var sdk = StartSdk(settings);
        var console = Timberhush.Services.Diagnostics.DebugConsole.Instance!;
        Assert.NotNull(Timberhush.Services.Diagnostics.FpsLabel.Instance);
        Assert.Equal(3, console.Commands);
        // Finds the button by its object name, so the name the console gives its commands is part
        // of what this test relies on.
        var privacy = console.GetComponentsInChildren<Button>().First(b => b.name == "Command Privacy");
        privacy.onClick.Invoke();
        Assert.True(sdk.PrivacyDialog!.IsOpen);
    }

    [Fact]
    public void The_shipped_settings_keep_the_debug_console_closed()
    {
        StartSdk();
        Assert.Null(Timberhush.Services.Diagnostics.DebugConsole.Instance);
    }
}
