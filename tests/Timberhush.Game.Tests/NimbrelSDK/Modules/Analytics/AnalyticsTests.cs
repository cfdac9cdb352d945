/*
 * Follows ad revenue, remote values, level calls and event files from the SDK's handlers to the
 * simulated services that receive them. An impression goes to several receivers: attribution and
 * the game-event wrapper take it at once, while the analytics service gets it only after it has
 * started, so it waits in a bounded queue until then. Remote configuration is fetched after
 * analytics is up and falls back to the caller's default. Tests set the mode of a service before
 * StartSdk, because start-up contacts it, and then step simulated time.
 */
using NimbrelSDK;
using NimbrelSDK.Modules.Analytics;
using NimbrelSDK.Modules.Events;
using NimbrelSDK.Modules.Settings;
using Timberhush.Engine;
using Timberhush.Services.AdNetwork;
using Timberhush.Services.Analytics;
using Timberhush.Services.Mediation;

namespace Timberhush.Game.Tests.NimbrelSDK.Modules.Analytics;

public sealed class AnalyticsTests : SdkTestBase
{
    /// <summary>
    /// Both services come from the host, so a mode or server value set here is the one the SDK
    /// meets when it starts.
    /// </summary>
    AnalyticsService Service => host.GetSystem<AnalyticsService>();
    RemoteConfigService Remote => host.GetSystem<RemoteConfigService>();

    [Fact]
    public void A_mediation_impression_before_analytics_is_up_reaches_attribution_and_the_wrapper_at_once_and_analytics_later()
    {
        Service.Mode.LoadDelay = 3f;
        StartSdk();
        host.RunFor(1f, 0.05f);
        AnalyticsHandler.RevenuePaidEvent(new MediationAdInfo { AdUnitIdentifier = "rv", NetworkName = "Net", AdFormat = "REWARDED", Revenue = 0.5 }, ByteBrewAdTypes.Reward);
        Assert.Contains(Attribution.Events, x => x.Name == "impression_applovin" && ((string)x["json"]!).Contains("\"ad_unit_id\":\"rv\"", StringComparison.Ordinal));
        Assert.Equal(1, GameEvents.Count("Max_Reward"));
        // At about 1 s analytics is still 2 s from answering, so the event must be missing here
        // and present after the next 5 s. Sending it too early would lose it or fail this check.
        Assert.DoesNotContain(Service.Events, x => x["ad_unit_name"] as string == "rv");
        host.RunFor(5f, 0.05f);
        var e = Assert.Single(Service.Events, x => x.Name == "ad_impression" && x["ad_unit_name"] as string == "rv");
        // Compares names and values in order, so reordering the parameters breaks the test even
        // when the content is the same.
        Assert.Equal(new object[] { "AppLovin", "Net", "rv", "REWARDED", 0.5, "USD" }, e.Parameters.Select(p => p.Value).ToArray());
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, e.Parameters.Select(p => p.Key).ToArray());
    }

    [Fact]
    public void A_second_network_impression_carries_its_own_currency_and_the_single_precision_value()
    {
        StartSdk();
        RunStartUp(2f);
        AnalyticsHandler.RevenuePaidEvent(new AdValue { Value = 123_456_789, CurrencyCode = "JPY" }, "unit", "Banner", ByteBrewAdTypes.Banner);
        var e = Assert.Single(Service.Events, x => x.Name == "ad_impression" && x["ad_unit_name"] as string == "unit");
        Assert.Equal("Admob", e["ad_source"]);
        Assert.Equal("JPY", e["currency"]);
        // Float cannot hold 123,456,789 and takes 123,456,792 instead, and the quotient is rounded
        // to float again. The expected value repeats that arithmetic, because a division in double
        // would differ in the last digits.
        Assert.Equal((double)(123_456_789f / 1_000_000f), e["value"]);
    }

    [Fact]
    public void Impressions_waiting_for_analytics_that_never_starts_are_bounded_dropping_the_oldest_once_logged()
    {
        Service.Mode.NeverAnswer = true;
        StartSdk();
        // Sends ten more than the queue holds. The waiting count must stop at the limit, and the
        // ten drops together may log only one warning.
        for (int i = 0; i < FirebaseEvents.MaxWaiting + 10; i++)
            AnalyticsHandler.RevenuePaidEvent(new AdValue { Value = i }, "u" + i, "Banner", ByteBrewAdTypes.Banner);
        host.RunFor(3f, 0.1f);
        Assert.Equal(FirebaseEvents.MaxWaiting, FirebaseEvents.Waiting);
        Assert.Equal(1, Lines("oldest waiting ad impressions are dropped", LogLevel.Warning));
    }

    [Fact]
    public void Analytics_that_cannot_start_logs_one_error_and_stays_not_ready_while_ads_still_load()
    {
        Service.Mode.Fail = true;
        var sdk = StartSdk();
        RunStartUp();
        Assert.False(sdk.IsAnalyticsReady);
        Assert.Equal(1, Lines("Could not resolve all Firebase dependencies: UnavailableOther", LogLevel.Error));
        // Ad units wait for the analytics data flag but not for a successful analytics start, so a
        // failed service must not cost the game its ads. Remote configuration does depend on it,
        // hence no fetch.
        Assert.NotNull(sdk.MaxRewarded);
        Assert.Equal(0, Remote.Fetches);
    }

    [Fact]
    public void Remote_values_read_as_doubles_keep_their_fractions()
    {
        // The server holds text. "2.75" would lose its fraction if read as a whole number, and "3"
        // shows that text without a decimal point still reads as a float.
        Remote.Server["ratio"] = "2.75";
        Remote.Server["count"] = "3";
        Remote.Server["on"] = "true";
        var sdk = StartSdk();
        RunStartUp(3f);
        var ratio = sdk.RemoteConfigModule!.GetValue("ratio", 0f);
        var count = sdk.RemoteConfigModule.GetValue("count", 0f);
        var on = sdk.RemoteConfigModule.GetValue("on", false);
        // The three reads were started together; two frames let them finish before Completed takes
        // their results.
        host.StepFrames(2);
        Assert.Equal(2.75f, Completed(ratio));
        Assert.Equal(3f, Completed(count));
        Assert.True(Completed(on));
    }

    [Fact]
    public void With_remote_configuration_off_the_callers_default_comes_back_and_nothing_is_fetched()
    {
        var settings = StandInSettings();
        settings._remoteConfigEnabled = false;
        var sdk = StartSdk(settings);
        RunStartUp(3f);
        var value = sdk.GetRemoteConfigValue("ratio", 1.5f);
        Assert.Equal(1.5f, Completed(value));
        // Switching remote configuration off must not hold back readiness, which depends on
        // analytics alone here.
        Assert.True(sdk.IsAnalyticsReady);
        Assert.Equal(0, Remote.Fetches);
    }

    [Fact]
    public void A_failed_fetch_warns_once_and_readers_get_their_default()
    {
        Remote.Mode.Fail = true;
        var sdk = StartSdk();
        RunStartUp(3f);
        var value = sdk.RemoteConfigModule!.GetValue("ratio", 4f);
        // Passes 4 so that the answer can only be the caller's default and not a zero left by the
        // failed fetch.
        Assert.Equal(4f, Completed(value));
        Assert.Equal(1, Lines("FetchComplete was unsuccessful", LogLevel.Warning));
    }

    [Fact]
    public void The_level_calls_store_the_level_and_the_start_logs_it_back()
    {
        var sdk = StartSdk();
        RunStartUp(2f);
        sdk.GameStartAnalytics(7, "");
        Assert.Equal(7, Prefs.GetInt("SDK~Level"));
        // The value in the log is read back from the store, so this also shows that the level is
        // written before it is logged.
        Assert.Equal(1, Lines("SDK~Level 7"));
        sdk.GameCompleteAnalytics(8, "");
        Assert.Equal(8, Prefs.GetInt("SDK~Level"));
    }

    [Fact]
    public void Analytics_events_are_written_one_json_line_each_in_the_data_folder()
    {
        // A new GUID folder keeps parallel or repeated runs from adding lines to one another's
        // file, and the finally block removes it even when a check fails.
        string dir = Path.Combine(Path.GetTempPath(), "sdk-events-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Set before the first event, as it decides where the lines are written. No SDK is
            // started in this test: the static call and the service work without a manager.
            AppInfo.persistentDataPath = dir;
            NimbrelSdkManagerBase.InGameActionEvent("Tapped");
            Service.LogEvent("ad_impression", ("value", 0.25), ("currency", "USD"));
            var lines = File.ReadAllLines(Path.Combine(dir, EventLine.FileName));
            Assert.Equal(2, lines.Length);
            using var doc = System.Text.Json.JsonDocument.Parse(lines[1]);
            Assert.Equal("ad_impression", doc.RootElement.GetProperty("event").GetString());
            Assert.Equal(0.25, doc.RootElement.GetProperty("parameters").GetProperty("value").GetDouble());
            Assert.Contains("SDK_In_Game_Action_Tapped", lines[0]);
        }
        finally { Directory.Delete(dir, true); }
    }
}
