/*
 * Drives the remote configuration loader against real HTTP servers on the local machine, either
 * the dev server or a small scripted one. The loader works in two steps: it gets a customer id
 * unless one is stored, then asks for the configuration with that id and writes the values to the
 * preferences. Run creates the loader and steps frames until both steps are idle; the tests then
 * compare requests, stored values and log lines. A failed id request ends the work with nothing
 * stored, while a failed configuration request stores the fallbacks.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Timberhush.DevServer;
using Timberhush.Engine;
using Timberhush.Game.Tests.Core;
using Timberhush.Tests.Shared;

namespace Timberhush.Game.Tests.Services;

public class RemoteConfigLoaderTests : CoreTestBase
{
    /// <summary>
    /// Every key a successful load may write, including the customer id. Tests of runs that must
    /// store nothing check that each one is absent.
    /// </summary>
    static readonly string[] StoredKeys =
    [
        "interstitial_first_level", "interstitial_first_delay", "inter_pause_after_RV", "interstitial_frequency",
        "can_show_interstitial", "can_show_banner", "can_show_app_open_ads", "ShopButton", "UpgradeTimeSeconds",
        "no_fs_day_0", "player_upgrade_rv", RemoteConfigLoader.CustomerUserIdKey,
    ];

    readonly List<IDisposable> servers = new();
    WebApplication? devServer;

    public RemoteConfigLoaderTests()
    {
        var web = host.GetSystem<WebClient>();
        // Both limits are set low so that failures come quickly: the Slow answer takes 3 seconds
        // against 400 ms, and the padded bodies of 5000 and 8000 characters exceed 4096 bytes.
        web.Timeout = TimeSpan.FromMilliseconds(400);
        web.MaxBodyBytes = 4096;
    }

    public override void Dispose()
    {
        // The servers go before the base class takes down the host.
        foreach (var s in servers) s.Dispose();
        if (devServer != null)
        {
            devServer.StopAsync().GetAwaiter().GetResult();
            ((IDisposable)devServer).Dispose();
        }
        base.Dispose();
    }

    string StartDevServer(params (string Key, int Value)[] values)
    {
        // Port 0 lets the system pick a free port, so the real address is known only after the
        // start.
        var options = new DevServerOptions { Port = 0, Campaign = "spring" };
        // Setting a value is asserted because a refused name or value would otherwise show up only
        // later, as a puzzling mismatch.
        foreach (var (k, v) in values) Assert.True(options.Values.Set(k, v));
        devServer = DevServerApp.Build(options);
        devServer.StartAsync().GetAwaiter().GetResult();
        return DevServerApp.Address(devServer);
    }

    /// <summary>
    /// Registers the server for disposal and hands it back, so it can wrap the call that starts it.
    /// </summary>
    LoopbackServer Serve(LoopbackServer server)
    {
        servers.Add(server);
        return server;
    }

    /// <summary>A server whose customer-id path and configuration path answer as given.</summary>
    LoopbackServer Paths(Func<HttpContext, Task> customerId, Func<HttpContext, Task> config)
        => Serve(LoopbackServer.Start(ctx => ctx.Request.Path == RemoteConfigLoader.CustomerIdPath ? customerId(ctx) : config(ctx)));

    static Func<HttpContext, Task> Answer(int status, string body) => ctx =>
    {
        ctx.Response.StatusCode = status;
        return ctx.Response.WriteAsync(body);
    };

    static Func<HttpContext, Task> Slow => async ctx =>
    {
        // The wait ends early when the client gives up, and the cancellation is swallowed so that
        // the handler finishes without an error.
        try { await Task.Delay(3000, ctx.RequestAborted); } catch (OperationCanceledException) { }
    };

    /// <summary>
    /// Each value differs from its fallback, for example 4 against 2 and 45 against 300, so a value
    /// that was not taken over cannot pass unnoticed.
    /// </summary>
    const string GoodConfig = """
        {"advertising_id":"1001","campaign_name":"spring","config":{"interstitial_first_level":4,"interstitial_first_delay":45,
        "inter_pause_after_RV":30,"interstitial_frequency":90,"can_show_interstitial":0,"can_show_banner":0,"can_show_app_open_ads":0,
        "shop_button":0,"UpgradeTimeSeconds":75,"no_fs_day_0":1,"player_upgrade_rv":1}}
        """;

    /// <summary>Makes the loader (its first frame launches it) and runs frames until both its routines are idle.</summary>
    RemoteConfigLoader Run(string? address, float waitTimer = 0.2f)
    {
        host.GetSystem<WebClient>().ServiceAddress = address;
        var loader = new GameObject("RemoteConfigLoader").AddComponent<RemoteConfigLoader>();
        // Must be set before the first frame, which is when the loader launches.
        loader.waitTimer = waitTimer;
        host.StepFrames(1);
        for (int i = 0; i < 800 && (loader.isLoadingCustomerId || loader.isLoadingRemoteConfig); i++)
        {
            // The answers arrive in real time while the loader advances by frames, so each round
            // gives a little of both. 800 rounds of at least 3 ms allow about 2.4 seconds, well
            // beyond the 400 ms timeout of each request.
            Thread.Sleep(3);
            host.StepFrames(1);
        }
        Assert.False(loader.isLoadingCustomerId || loader.isLoadingRemoteConfig, "the loader did not finish");
        return loader;
    }

    /// <summary>
    /// Reads the values back through the properties the game uses, not the raw keys. A value never
    /// stored would therefore show as that property's default.
    /// </summary>
    static void AssertStored(int firstLevel, float firstDelay, float pause, float frequency, int inter, int banner, float appOpen,
        int shop, float upgrade, int noFs, int playerRv)
    {
        Assert.Equal(firstLevel, ByteBrewAnalytics.Interstitial_First_Level);
        Assert.Equal(firstDelay, ByteBrewAnalytics.Interstitial_First_Delay);
        Assert.Equal(pause, ByteBrewAnalytics.Inter_Pause_After_RV);
        Assert.Equal(frequency, ByteBrewAnalytics.Interstitial_Frequency);
        Assert.Equal(inter, ByteBrewAnalytics.Can_Show_Interstitial);
        Assert.Equal(banner, ByteBrewAnalytics.Can_Show_Banner);
        Assert.Equal(appOpen, ByteBrewAnalytics.Can_Show_App_Open_Ads);
        Assert.Equal(shop, Preferences.Instance.ShopButton);
        Assert.Equal(upgrade, ByteBrewAnalytics.UpgradeTimeSeconds);
        Assert.Equal(noFs, Preferences.Instance.NoFSDay0);
        Assert.Equal(playerRv, Preferences.Instance.PlayerUpgradeRV);
    }

    /// <summary>
    /// The fallbacks in the order of AssertStored: level 2, delay 300, pause and frequency 120, the
    /// four switches on, upgrade time 60, the last two off.
    /// </summary>
    static void AssertFallbacksStored() => AssertStored(2, 300, 120, 120, 1, 1, 1, 1, 60, 0, 0);

    int Errors(string startingWith) => logLines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith(startingWith, StringComparison.Ordinal));

    [Fact]
    public void A_first_run_against_the_dev_server_fetches_an_id_hands_it_on_and_stores_the_configuration()
    {
        string address = StartDevServer(("interstitial_first_delay", 45), ("can_show_banner", 0), ("UpgradeTimeSeconds", 90));
        // The attribution manager has to exist before the loader runs, since the new id is handed
        // to it during the load.
        var attribution = new GameObject("TenjinManager").AddComponent<TenjinManager>();
        AppInfo.platform = AppPlatform.Android;
        AppInfo.identifier = "com.timberhush.game"; // as the shell names it

        var loader = Run(address);

        Assert.Equal(DevServerApp.FirstCustomerId, loader.customerUserId);
        Assert.Equal(DevServerApp.FirstCustomerId, Prefs.GetInt(RemoteConfigLoader.CustomerUserIdKey, -1));
        Assert.Equal(DevServerApp.FirstCustomerId.ToString(), attribution.customerUserId);
        // Only 45, the banner's 0 and 90 were set on the server; the other values are what it
        // serves unasked.
        AssertStored(2, 45, 120, 120, 1, 0, 1, 1, 90, 0, 0);
        Assert.Contains(logLines, l => l.Text.StartsWith("[RemoteConfig] Campaign: spring\ninterstitial_first_level: 2\n", StringComparison.Ordinal)
            && l.Text.EndsWith("player_upgrade_rv: 0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_later_run_asks_only_for_the_configuration_with_the_stored_id_and_the_platform()
    {
        Prefs.SetInt(RemoteConfigLoader.CustomerUserIdKey, 1001);
        // The id path answers 500, so a needless id request would show both in the request list
        // and as an error.
        var server = Paths(Answer(500, ""), Answer(200, GoodConfig));
        var attribution = new GameObject("TenjinManager").AddComponent<TenjinManager>();
        AppInfo.identifier = "com.timberhush.game";
        AppInfo.platform = AppPlatform.IPhone;

        Run(server.Address);

        // One request in all, with the stored id in the query and IPhone written as "ios".
        Assert.Equal(new[] { "/get-remote-config?advertising_id=1001&bundle_id=com.timberhush.game&platform=ios" }, server.Requests);
        // The id is handed on only when newly fetched, so with a stored one the attribution
        // manager hears nothing.
        Assert.Null(attribution.customerUserId);
        Assert.Contains(logLines, l => l.Text == "Already fetched. ID: 1001");
        AssertStored(4, 45, 30, 90, 0, 0, 0, 0, 75, 1, 1);
    }

    /// <summary>
    /// Each row pairs a label, shown when the error count is wrong, with an answer that must be
    /// refused. They cover status codes, bodies that are not JSON, JSON of the wrong shape, a body
    /// over the size limit and a timeout.
    /// </summary>
    public static IEnumerable<object[]> FailedConfigurationAnswers()
    {
        yield return new object[] { "server error", Answer(500, "{\"error\":\"down\"}") };
        yield return new object[] { "not found", Answer(404, "") };
        yield return new object[] { "not JSON", Answer(200, "<html>maintenance</html>") };
        yield return new object[] { "empty body", Answer(200, "") };
        yield return new object[] { "a list", Answer(200, "[1,2,3]") };
        yield return new object[] { "no config", Answer(200, "{\"campaign_name\":\"x\"}") };
        yield return new object[] { "config not an object", Answer(200, "{\"config\":5}") };
        yield return new object[] { "oversized", Answer(200, "{\"config\":{},\"pad\":\"" + new string('x', 8000) + "\"}") };
        yield return new object[] { "slow", Slow };
    }

    [Theory]
    [MemberData(nameof(FailedConfigurationAnswers))]
    public void A_configuration_answer_that_is_not_a_good_record_stores_the_fallbacks_logged_once(string why, Func<HttpContext, Task> config)
    {
        Prefs.SetInt(RemoteConfigLoader.CustomerUserIdKey, 7);
        // Both settings start at 0 while their fallback is 1, so finding 1 afterwards proves the
        // fallbacks were written and not merely read as defaults.
        ByteBrewAnalytics.Can_Show_Banner = 0;
        Preferences.Instance.ShopButton = 0;
        var server = Paths(Answer(500, ""), config);

        Run(server.Address);

        // One request only: a failed configuration is not asked for again within the run.
        Assert.Single(server.Requests);
        AssertFallbacksStored();
        Assert.True(1 == Errors("RemoteConfig load failed: "), why);
    }

    [Fact]
    public void Values_outside_their_range_keep_their_fallback_each_logged_once_and_the_rest_are_stored()
    {
        Prefs.SetInt(RemoteConfigLoader.CustomerUserIdKey, 7);
        const string body = """
            {"campaign_name":"x","config":{"interstitial_first_level":-1,"interstitial_first_delay":-30,
            "inter_pause_after_RV":15,"interstitial_frequency":"often","can_show_interstitial":2,"can_show_banner":0,
            "can_show_app_open_ads":-1,"shop_button":0,"UpgradeTimeSeconds":0,"no_fs_day_0":1,"player_upgrade_rv":3.5}}
            """;
        var server = Paths(Answer(500, ""), Answer(200, body));

        Run(server.Address);

        // Four values pass: pause 15, banner 0, shop 0 and no_fs_day_0 1. The rest keep their
        // fallback: -1 leaves level 2, "often" leaves frequency 120, an upgrade time of 0 leaves
        // 60, and 3.5 leaves 0 because a whole number is needed.
        AssertStored(2, 300, 15, 120, 1, 0, 1, 0, 60, 1, 0);
        string[] kept = ["interstitial_first_level", "interstitial_first_delay", "interstitial_frequency", "can_show_interstitial",
            "can_show_app_open_ads", "UpgradeTimeSeconds", "player_upgrade_rv"];
        foreach (var name in kept)
            Assert.Equal(1, logLines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("RemoteConfig: " + name + " ", StringComparison.Ordinal)));
        // Bad single values only warn; the load as a whole still counts as successful.
        Assert.Equal(0, Errors("RemoteConfig load failed"));
    }

    /// <summary>
    /// Each row gives an answer and the start of the one error line it must cause. An id alone is
    /// not enough: 5 with status "full" is refused, and so is -4 with status "success".
    /// </summary>
    public static IEnumerable<object[]> FailedCustomerIdAnswers()
    {
        yield return new object[] { Answer(500, "oops"), "Error: HTTP/1.1 500" };
        yield return new object[] { Slow, "Error: Request timeout" };
        yield return new object[] { Answer(200, "{\"customer_user_id\":5,\"status\":\"full\",\"error\":\"no ids left\"}"), "API Error: no ids left" };
        yield return new object[] { Answer(200, "not json"), "API Error: " };
        yield return new object[] { Answer(200, "{\"customer_user_id\":-4,\"status\":\"success\"}"), "API Error: " };
        yield return new object[] { Answer(200, new string(' ', 5000)), "Error: Answer larger than" };
    }

    [Theory]
    [MemberData(nameof(FailedCustomerIdAnswers))]
    public void A_failed_customer_id_request_stores_nothing_and_asks_for_no_configuration(Func<HttpContext, Task> customerId, string logged)
    {
        // The configuration path would answer well, so only the missing id can be what keeps that
        // request from being made.
        var server = Paths(customerId, Answer(200, GoodConfig));
        var attribution = new GameObject("TenjinManager").AddComponent<TenjinManager>();

        var loader = Run(server.Address);

        Assert.Equal(new[] { RemoteConfigLoader.CustomerIdPath }, server.Requests);
        // -1 stands for no id.
        Assert.Equal(-1, loader.customerUserId);
        Assert.Null(attribution.customerUserId);
        foreach (var key in StoredKeys) Assert.False(Prefs.HasKey(key), key);
        Assert.Single(logLines, l => l.Level == LogLevel.Error && l.Text.StartsWith(logged, StringComparison.Ordinal));
        // the ad settings read their own defaults, not the fallbacks
        Assert.Equal(600f, ByteBrewAnalytics.Interstitial_First_Delay);
    }

    [Fact]
    public void Nothing_is_sent_when_the_setting_is_off_or_no_service_address_is_given()
    {
        var server = Paths(Answer(200, "{\"customer_user_id\":5,\"status\":\"success\"}"), Answer(200, GoodConfig));

        Preferences.Instance.apply_dynamic_remote_values = 0;
        Run(server.Address);
        Preferences.Instance.apply_dynamic_remote_values = 1;
        // The first loader must be gone before Run makes another, because a second copy would
        // destroy itself and never launch. The frame lets the removal take effect.
        EngineObject.Destroy(RemoteConfigLoader.Instance!.gameObject);
        host.StepFrames(1);
        Run(null);

        // Covers both runs: the first had an address but the setting off, the second had the
        // setting on but no address.
        Assert.Empty(server.Requests);
        foreach (var key in StoredKeys) Assert.False(Prefs.HasKey(key), key);
    }

    [Fact]
    public void A_second_launch_while_a_request_runs_sends_nothing_more_and_a_second_copy_destroys_itself()
    {
        var server = Paths(Answer(200, "{\"customer_user_id\":12,\"status\":\"success\"}"), Answer(200, GoodConfig));
        host.GetSystem<WebClient>().ServiceAddress = server.Address;
        var loader = new GameObject("RemoteConfigLoader").AddComponent<RemoteConfigLoader>();
        loader.waitTimer = 0.2f;
        host.StepFrames(1);
        // Launched by its first frame, the loader is already busy here, so this call must be
        // ignored.
        loader.Launch();
        var copy = new GameObject("RemoteConfigLoader").AddComponent<RemoteConfigLoader>();
        host.StepFrames(1);
        for (int i = 0; i < 800 && (loader.isLoadingCustomerId || loader.isLoadingRemoteConfig); i++)
        {
            Thread.Sleep(3);
            host.StepFrames(1);
            // Launches once more a few frames on, whichever of the two requests is under way by
            // then.
            if (i == 3) loader.Launch();
        }

        Assert.True(copy.gameObject.IsDestroyed);
        Assert.Same(loader, RemoteConfigLoader.Instance);
        // The query is cut off to compare paths alone: exactly one id request and then one
        // configuration request, despite the extra launches and the copy.
        Assert.Equal(new[] { RemoteConfigLoader.CustomerIdPath, RemoteConfigLoader.RemoteConfigPath }, server.Requests.Select(r => r.Split('?')[0]));
        Assert.Equal(12, Prefs.GetInt(RemoteConfigLoader.CustomerUserIdKey, -1));
    }
}
