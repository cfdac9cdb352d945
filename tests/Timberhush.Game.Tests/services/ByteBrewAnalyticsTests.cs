/*
 * Tests the analytics wrapper: its start-up, which waits for the event service and its remote
 * values before raising a static data flag, and the events it sends to the event service and to
 * attribution. Start-up tests set the service's delays and server values first, then place the
 * wrapper and step frames until the flag rises. Event tests call the static methods with the
 * service down or up, and count what each receiver got.
 */
using Timberhush.Engine;
using Timberhush.Game.Tests.NimbrelSDK;
using Timberhush.Services;
using Timberhush.Services.AppEvents;
using Timberhush.Services.Billing;

namespace Timberhush.Game.Tests.Services;

public sealed class ByteBrewAnalyticsTests : SdkTestBase
{
    /// <summary>
    /// The 45 is checked after a good start-up, to prove that the object was parsed and not left at
    /// its defaults.
    /// </summary>
    const string GoodAds = "{\"defaultValues\":{\"interstitial_first_delay\":45,\"interstitial_frequency\":30}}";
    const string GoodLevels = "{\"defaultValues\":{\"Building_order\":\"A,B,C\"}}";

    /// <summary>
    /// Remote values, delays and reachability have to be set before this call, because the single
    /// frame already begins the start-up.
    /// </summary>
    ByteBrewAnalytics PlaceWrapper()
    {
        var w = new GameObject("ByteBrewAnalytics").AddComponent<ByteBrewAnalytics>();
        host.StepFrames(1);
        return w;
    }

    /// <summary>Seconds of frames until the data flag rose, or -1 within 60 s.</summary>
    float SecondsUntilDataFlag()
    {
        // 1200 steps of 0.05 s make the 60 s. The flag is checked before each step, so one that is
        // already up gives 0, and the -1 for a timeout falls outside the range the callers accept.
        for (int i = 0; i < 1200; i++)
        {
            if (ByteBrewAnalytics.byteBrewDataLoaded) return i * 0.05f;
            host.StepFrames(1, 0.05f);
        }
        return -1f;
    }

    public static IEnumerable<object[]> StartUps()
    {
        // service start (s, -1 never), remote values delay, ads_data, level_data → flag by (s), retrieved, building order, sessions after
        yield return new object[] { 0f, 0.5f, GoodAds, GoodLevels, 2f, true, "A,B,C", 1 };
        // The service comes up after 8 s, inside the wait, so the flag follows soon after and the
        // values still count as retrieved.
        yield return new object[] { 8f, 0.5f, GoodAds, GoodLevels, 10f, true, "A,B,C", 1 };
        // A service that never starts uses up the wait; no session is counted, unlike in the last
        // row, where the service starts but the values do not come.
        yield return new object[] { -1f, 0.5f, GoodAds, GoodLevels, 21f, false, LevelData.DefaultBuildingOrder, 0 };
        // malformed or missing values keep their defaults and no longer hold the flag for the full wait
        yield return new object[] { 0f, 0.5f, "{not json", GoodLevels, 2f, true, "A,B,C", 1 };
        // Valid JSON of the wrong shape, an array instead of an object, is treated like a broken
        // text: the order keeps its default while the flag still rises early.
        yield return new object[] { 0f, 0.5f, GoodAds, "[1,2]", 2f, true, LevelData.DefaultBuildingOrder, 1 };
        // Null means that the key is not put on the server at all, so this row covers missing
        // values rather than empty ones.
        yield return new object[] { 0f, 0.5f, null!, null!, 2f, true, LevelData.DefaultBuildingOrder, 1 };
        // values that never arrive: the data wait ends after 20 s and the failover writes the default order
        yield return new object[] { 0f, -1f, GoodAds, GoodLevels, 21f, false, LevelData.DefaultBuildingOrder, 1 };
    }

    [Theory]
    [MemberData(nameof(StartUps))]
    public void The_data_flag_rises_once_the_values_are_in_or_the_waits_run_out(float start, float remote, string? ads, string? levels,
        float within, bool retrieved, string order, int sessions)
    {
        // A negative start cannot be a delay, so it selects a service that never answers; other
        // values become its load delay.
        if (start < 0) GameEvents.Mode = new StandInMode { NeverAnswer = true };
        else GameEvents.Mode.LoadDelay = start;
        GameEvents.RemoteDelay = remote;
        if (ads != null) GameEvents.Server["ads_data"] = ads;
        if (levels != null) GameEvents.Server["level_data"] = levels;

        var w = PlaceWrapper();
        // The remote values take at least half a second, so the flag must still be down after the
        // wrapper's first frame, even when the service starts at once.
        Assert.False(ByteBrewAnalytics.byteBrewDataLoaded);
        float at = SecondsUntilDataFlag();

        Assert.InRange(at, 0f, within);
        // The flag alone does not tell success from timeout, since it rises in both cases;
        // isDataRetrieved does.
        Assert.Equal(retrieved, w.isDataRetrieved);
        // the values land in the settings table; the failover writes the direct key
        Assert.Equal(order, retrieved ? Preferences.Instance.Building_order : Prefs.GetString("Building_order", ""));
        Assert.Equal(sessions, Preferences.Instance.Session_count);
        // Limited to the rows with good ads data that arrived; in the others there is no parsed 45
        // to find.
        if (ads == GoodAds && retrieved) Assert.Equal(45, w.adsRootData!.defaultValues.interstitial_first_delay);
        Assert.Equal(0, LinesAtLeast(LogLevel.Error));
    }

    [Fact]
    public void Offline_first_run_raises_the_flag_at_once_and_counts_no_session()
    {
        AppInfo.internetReachability = NetworkReachability.NotReachable;
        PlaceWrapper();
        // No frames are stepped beyond the one in PlaceWrapper, so being offline must skip the
        // waits altogether.
        Assert.True(ByteBrewAnalytics.byteBrewDataLoaded);
        Assert.Equal(0, Preferences.Instance.Session_count);
        Assert.Equal(LevelData.DefaultBuildingOrder, Prefs.GetString("Building_order", ""));
        Assert.Equal(0, GameEvents.InitializeCalls);
    }

    [Fact]
    public void Later_sessions_read_no_values_and_request_push_once_the_service_is_up()
    {
        // Two sessions already counted make this the third, which must skip the remote values
        // although the server has ads_data, and must leave the count at 3.
        Preferences.Instance.Session_count = 2;
        GameEvents.Server["ads_data"] = GoodAds;
        var w = PlaceWrapper();
        Assert.InRange(SecondsUntilDataFlag(), 0f, 1f);
        Assert.Null(w.adsRootData);
        Assert.Equal(1, host.GetSystem<Timberhush.Services.Notifications.PushService>().Starts);
        Assert.Equal(3, Preferences.Instance.Session_count);
    }

    [Fact]
    public void A_second_copy_runs_no_second_start_up()
    {
        PlaceWrapper();
        SecondsUntilDataFlag();
        var second = PlaceWrapper();
        // Runs past the 20 s data wait, so a second start-up hidden behind a wait would have shown
        // itself before the counts are read.
        host.RunFor(25f, 0.05f);
        Assert.Same(ByteBrewAnalytics.Instance, ByteBrewAnalytics.Instance);
        Assert.NotSame(second, ByteBrewAnalytics.Instance);
        Assert.Equal(1, GameEvents.InitializeCalls);
        Assert.Equal(1, Preferences.Instance.Session_count);
    }

    [Fact]
    public void The_other_values_land_a_second_after_the_handler()
    {
        GameEvents.Server["apply_dynamic_remote_values"] = "0";
        GameEvents.Server["internet_checker_day1"] = "1";
        PlaceWrapper();
        SecondsUntilDataFlag();
        // Still the old value when the flag rises, so code that acts on the flag at once does not
        // see this setting yet; 1.2 s later the server's 0 is in place.
        Assert.Equal(1, Preferences.Instance.apply_dynamic_remote_values);
        host.RunFor(1.2f, 0.05f);
        Assert.Equal(0, Preferences.Instance.apply_dynamic_remote_values);
        Assert.Equal(1, Preferences.Instance.internet_checker);
    }

    [Fact]
    public void Level_events_go_only_while_the_service_is_up_and_Started_once_per_level()
    {
        var attribution = new GameObject("TenjinManager").AddComponent<TenjinManager>();
        attribution.TenjinConnect();
        // Sent while the service is down, these are dropped and not queued, and they do not use up
        // the level's single Started either: it is still sent once after the service comes up.
        ByteBrewAnalytics.LevelStartEvent(1);
        ByteBrewAnalytics.LevelCompleteEvent(2);
        Assert.Empty(GameEvents.Events);
        Assert.Equal(0, Attribution.Count("level_start"));

        GameEventsUp();
        ByteBrewAnalytics.LevelStartEvent(1);
        ByteBrewAnalytics.LevelStartEvent(1);
        ByteBrewAnalytics.LevelCompleteEvent(2);
        Assert.Equal(1, GameEvents.Count("Started"));
        Assert.Equal("1", GameEvents.Events[0]["Level"]);
        // Only the Started event is held to one per level; attribution gets a level_start for each
        // of the two calls.
        Assert.Equal(2, Attribution.Count("level_start"));
        Assert.Equal(1, GameEvents.Count("Completed"));
        // The same level travels in two types: a float to the event service and a string to
        // attribution.
        Assert.Equal(2f, GameEvents.Events.Single(e => e.Name == "LevelComplete")["value"]);
        Assert.Equal("2", Attribution.Events.Single(e => e.Name == "level_complete")["value"]);
    }

    [Fact]
    public void Ad_revenue_reaches_attribution_also_while_the_service_is_down()
    {
        var attribution = new GameObject("TenjinManager").AddComponent<TenjinManager>();
        attribution.TenjinConnect();
        ByteBrewAnalytics.OnAdRevenuePaidAdmob(ByteBrewAdTypes.Banner, "unit", 0.01);
        Assert.Empty(GameEvents.Events);
        // One paid impression gives attribution two events, one ad_click and one ad_reward.
        Assert.Equal(1, Attribution.Count("ad_click"));
        Assert.Equal(1, Attribution.Count("ad_reward"));
    }

    [Fact]
    public void The_scene_join_event_is_marked_only_once_it_was_sent()
    {
        // This call comes before the service is up, so nothing is sent and no mark is stored;
        // marking it now would block the real event for good.
        ByteBrewAnalytics.Log_scene_join_Event("menu");
        Assert.Equal(0, Prefs.GetInt("log_scene_join_getEventmenu", 0));
        GameEventsUp();
        ByteBrewAnalytics.Log_scene_join_Event("menu");
        ByteBrewAnalytics.Log_scene_join_Event("menu");
        Assert.Equal(1, GameEvents.Count("log_scene_join"));
        Assert.Equal(1, Prefs.GetInt("log_scene_join_getEventmenu", 0));
    }

    public static IEnumerable<object?[]> Receipts()
    {
        // The payload is JSON held as a string inside JSON, so it is parsed twice: the outer
        // object gives the text, and that text gives data and sig.
        yield return new object?[] { "{\"Payload\":\"{\\\"json\\\":\\\"data\\\",\\\"signature\\\":\\\"sig\\\"}\"}", true, "data", "sig" };
        yield return new object?[] { "not json", false, "", "" };
        yield return new object?[] { "{\"Payload\":\"[1]\"}", false, "", "" };
        yield return new object?[] { "[]", false, "", "" };
        yield return new object?[] { null, false, "", "" };
    }

    [Theory]
    [MemberData(nameof(Receipts))]
    public void Receipts_give_their_data_and_signature_or_nothing(string? receipt, bool ok, string data, string signature)
    {
        // A receipt that cannot be read gives false and two empty strings instead of an exception,
        // so callers can test the result alone.
        Assert.Equal(ok, ByteBrewAnalytics.ReadReceipt(receipt, out var d, out var s));
        Assert.Equal((data, signature), (d, s));
    }

    [Fact]
    public void A_purchase_report_goes_on_past_a_failing_attribution_step()
    {
        GameEventsUp();
        // not connected: its transaction report fails
        new GameObject("TenjinManager").AddComponent<TenjinManager>();
        // A receipt whose payload is an empty object, so it carries neither data nor signature.
        var product = new Product("p", ProductType.Consumable, new ProductMetadata(0.99m, "$0.99", "USD", "Pack"), true, "T-1", "{\"Payload\":\"{}\"}");

        ByteBrewAnalytics.InAppEvent("InApp_AdTicket2", "USD", 0.99f, product, "Pack");

        // The attribution failure is logged once as an error, while the event service and the app
        // events service each still receive the purchase.
        Assert.Equal(1, GameEvents.Count("purchase"));
        Assert.Single(host.GetSystem<AppEventsService>().Events, e => e.Name == "fb_mobile_purchase");
        Assert.Equal(1, Lines("An exception occurs while sending inapp purchase event to tenjin", LogLevel.Error));
    }
}
