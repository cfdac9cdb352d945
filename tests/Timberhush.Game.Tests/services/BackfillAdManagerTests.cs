/*
 * Tests how interstitial and rewarded requests choose between the Max mediation and the AdMob
 * backfill. Prepare starts the SDK and then removes ready ads until only the networks named by
 * Ready have one. A test then places a manager, sends one or two requests, runs simulated time,
 * and compares the number of shows per network, the callbacks or the log lines. Full-screen ads
 * stay up until the test closes the overlay, so a test that sends another request or waits for a
 * success callback has to close it first.
 */
using NimbrelSDK.Data;
using NimbrelSDK.Modules.Settings;
using Timberhush.Engine;
using Timberhush.Game.Tests.NimbrelSDK;
using Timberhush.Services.AdNetwork;
using Timberhush.Services.Ui;

namespace Timberhush.Game.Tests.Services;

public sealed class BackfillAdManagerTests : SdkTestBase
{
    /// <summary>
    /// Names the networks that hold a loaded ad when the request is made.
    /// </summary>
    public enum Ready { None, MaxOnly, AdMobOnly, Both }

    /// <summary>
    /// Counts shows since the SDK started, so callers compare two readings. App open shows are left
    /// out on the AdMob side because they do not come from the managers under test.
    /// </summary>
    int Shows(string kind) => kind == "Max"
        ? Mediation.Calls.Count(c => c.Operation == "Show")
        : AdMob.Calls.Count(c => c.StartsWith("Show ", StringComparison.Ordinal) && !c.Contains("AppOpen"));

    void Prepare(Ready ready, SDKSettings? settings = null)
    {
        // Start-up comes first because it loads ads on both networks; the branches below then take
        // away what the case must not have.
        StartSdk(settings);
        RunStartUp();
        if (ready is Ready.None or Ready.AdMobOnly)
        {
            Mediation.Mode.FillRate = 0;
            Mediation.Interstitials.Load("standin-max-interstitial");
            Mediation.Rewarded.Load("standin-max-rewarded");
            // the fill rate only applies to new loads: drop the ready ones by showing them away
            ClearMax();
        }
        // Ready ads are destroyed and the fill rate drops to zero, so later load attempts find
        // nothing either. The null checks allow for a format that has no ad yet.
        if (ready is Ready.None or Ready.MaxOnly)
        {
            AdMob.Latest(AdFormatKind.Interstitial)?.Destroy();
            AdMob.Latest(AdFormatKind.Rewarded)?.Destroy();
            AdMob.Mode.FillRate = 0;
        }
    }

    /// <summary>
    /// Uses up the ready Max ads by showing and closing each one. These shows enter the call log
    /// too, which is why the tests read their base counts after Prepare. The second of frames at
    /// the end lets the follow-up loads fail at the zero fill rate.
    /// </summary>
    void ClearMax()
    {
        foreach (var id in new[] { "standin-max-interstitial", "standin-max-rewarded" })
        {
            var format = id.Contains("rewarded") ? Mediation.Rewarded : Mediation.Interstitials;
            if (!format.IsReady(id)) continue;
            format.Show(id, "");
            Overlay.Close();
        }
        host.RunFor(1f, 0.05f);
    }

    /// <summary>
    /// With both networks ready Max wins, so the backfill shows only when Max has nothing.
    /// </summary>
    public static TheoryData<Ready, string> InterstitialTable => new()
    {
        { Ready.None, "" },
        { Ready.MaxOnly, "Max" },
        { Ready.AdMobOnly, "AdMob" },
        { Ready.Both, "Max" },
    };

    [Theory, MemberData(nameof(InterstitialTable))]
    public void The_first_interstitial_request_shows_one_ad_when_any_is_ready(Ready ready, string shows)
    {
        Prepare(ready);
        var manager = new GameObject("TavrinInterstitialAdManager").AddComponent<TavrinInterstitialAdManager>();
        // Base counts, taken after Prepare so that the ads it showed away do not count as the
        // manager's.
        int max = Shows("Max"), adMob = Shows("AdMob"), ok = 0;
        manager.ShowInterstitialAdMobIfNoMax(InterstitialPlacementName.LevelComplete, () => ok++, null);
        // Eleven seconds leave room for a backfill ad that has to load after the request before it
        // can show.
        host.RunFor(11f, 0.05f);
        Assert.Equal(shows == "Max" ? 1 : 0, Shows("Max") - max);
        Assert.Equal(shows == "AdMob" ? 1 : 0, Shows("AdMob") - adMob);
        // Success is reported when the ad closes, so the overlay is closed before counting. With
        // no ad there is nothing to close, and ok must stay 0.
        if (shows != "")
        {
            Overlay.Close();
            host.StepFrames(2);
        }
        Assert.Equal(shows != "" ? 1 : 0, ok);
    }

    public static TheoryData<Ready, string> RewardedTable => new()
    {
        { Ready.None, "" },
        { Ready.MaxOnly, "Max" },
        { Ready.AdMobOnly, "AdMob" },
        { Ready.Both, "Max" },
    };

    [Theory, MemberData(nameof(RewardedTable))]
    public void The_first_rewarded_request_shows_one_video_when_any_is_ready(Ready ready, string shows)
    {
        Prepare(ready);
        var manager = new GameObject("TavrinRewardedAdManager").AddComponent<TavrinRewardedAdManager>();
        int max = Shows("Max"), adMob = Shows("AdMob");
        manager.ShowRewardedAdMobIfNoMax(RewardedPlacementName.ReviveHealth, null, null);
        host.RunFor(11f, 0.05f);
        Assert.Equal(shows == "Max" ? 1 : 0, Shows("Max") - max);
        Assert.Equal(shows == "AdMob" ? 1 : 0, Shows("AdMob") - adMob);
    }

    [Fact]
    public void With_an_empty_app_open_id_the_second_network_never_starts_and_the_backfill_answers_failure()
    {
        var settings = StandInSettings();
        // Without the interstitial id Max has nothing to offer, so the request must turn to the
        // backfill, and without the app open id that network never starts.
        settings._gameIds.AdMobAppOpenAdID = "";
        settings._gameIds.InterstitialAdID = "";
        StartSdk(settings);
        RunStartUp();
        Assert.DoesNotContain("Initialize", AdMob.Calls);
        var manager = new GameObject("TavrinInterstitialAdManager").AddComponent<TavrinInterstitialAdManager>();
        int fails = 0;
        manager.ShowInterstitialAdMobIfNoMax(InterstitialPlacementName.LevelComplete, null, () => fails++);
        host.RunFor(11f, 0.05f);
        // the backfill unit loads, but the facade will not show it for a network that never started
        Assert.Equal(0, Shows("AdMob"));
        // The caller gets exactly one failure, not silence, so a game flow that waits for the
        // answer can go on.
        Assert.Equal(1, fails);
        Assert.True(Lines("AdMob not initialized!", LogLevel.Warning) >= 1);
    }

    [Fact]
    public void Later_requests_with_a_backfill_ad_show_it_at_once()
    {
        Prepare(Ready.AdMobOnly);
        var manager = new GameObject("TavrinRewardedAdManager").AddComponent<TavrinRewardedAdManager>();
        // This first request starts the backfill. Its ad is shown and closed, and the frames after
        // that give the next one time to load.
        manager.ShowRewardedAdMobIfNoMax(RewardedPlacementName.ReviveHealth, null, null);
        host.RunFor(2f, 0.05f);
        Overlay.Close();
        host.RunFor(6f, 0.05f);
        int adMob = Shows("AdMob");
        AdMob.Mode.FillRate = 1;
        host.RunFor(6f, 0.05f);
        Assert.True(manager.IsRewardedAdmobOrMaxAvailable());
        manager.ShowRewardedAdMobIfNoMax(RewardedPlacementName.ReviveHealth, null, null);
        // No frames run between the request and this count, so the ad must have been shown inside
        // the call itself.
        Assert.Equal(adMob + 1, Shows("AdMob"));
    }

    // The managers' own lines, in the order they came, without the SDK log's tag.
    List<string> ManagerLines()
    {
        // The "not available" mark is included on purpose: the rows that expect no lines would
        // fail if a manager logged it.
        string[] marks = ["Ad available, showing", "Ad is not available", "callback received AdMob", "rewarded wait if over"];
        var lines = new List<string>();
        foreach (var (_, text) in logLines)
            foreach (var mark in marks)
                if (text.Contains(mark, StringComparison.Ordinal))
                {
                    // Keeps the text after the last closing tag; the 4 is the length of that tag.
                    // The break stops a line that holds two marks from being listed twice.
                    lines.Add(text[(text.LastIndexOf("</b>", StringComparison.Ordinal) + 4)..]);
                    break;
                }
        return lines;
    }

    const string MaxInterstitial = "Max Interstitial Ad available, showing Max Interstitial Ad.";
    const string MaxRewarded = "Max Rewarded Ad available, showing Max Rewarded Ad.";
    /// <summary>
    /// The ending "If part" sets the later path apart from the first request's path, whose text is
    /// otherwise the same, so the table can tell which branch ran.
    /// </summary>
    const string LaterInterstitial = "AdMob Interstitial Ad available, showing AdMob Interstitial Ad. If part";
    const string LaterRewarded = "AdMob Rewarded Ad available, showing AdMob Rewarded Ad. If part";

    // A ready mediation ad goes first; once the backfill has been started, its ready ad goes first.
    public static TheoryData<string, Ready, string[]> LineTable => new()
    {
        { "Interstitial", Ready.None, [] },
        { "Interstitial", Ready.MaxOnly, [MaxInterstitial, MaxInterstitial] },
        { "Interstitial", Ready.Both, [MaxInterstitial, LaterInterstitial] },
        { "Interstitial", Ready.AdMobOnly, [
            "callback received AdMob Interstitial Ad loaded, ready to show.",
            "AdMob Interstitial Ad available, showing AdMob Interstitial Ad.",
            LaterInterstitial] },
        { "Rewarded", Ready.None, [] },
        { "Rewarded", Ready.MaxOnly, [MaxRewarded, MaxRewarded] },
        { "Rewarded", Ready.Both, [MaxRewarded, LaterRewarded] },
        { "Rewarded", Ready.AdMobOnly, [
            "callback received AdMob Rewarded Ad loaded, ready to show.",
            "rewarded wait if over..",
            "AdMob Rewarded Ad available, showing AdMob Rewarded Ad.",
            LaterRewarded] },
    };

    /// <summary>
    /// Sends two requests of one format and compares the whole sequence of lines. With both
    /// networks ready, for example, the first request logs the Max line and the second the AdMob
    /// line ending in "If part".
    /// </summary>
    [Theory, MemberData(nameof(LineTable))]
    public void Each_path_of_two_requests_logs_its_own_lines_in_order(string format, Ready ready, string[] expected)
    {
        Prepare(ready);
        var interstitial = new GameObject("TavrinInterstitialAdManager").AddComponent<TavrinInterstitialAdManager>();
        var rewarded = new GameObject("TavrinRewardedAdManager").AddComponent<TavrinRewardedAdManager>();
        // Cleared after the set-up, so only lines from the two requests are compared. Both
        // managers exist in each case, so a line from the wrong one would show up too.
        logLines.Clear();
        for (int request = 0; request < 2; request++)
        {
            if (format == "Interstitial") interstitial.ShowInterstitialAdMobIfNoMax(InterstitialPlacementName.LevelComplete, null, null);
            else rewarded.ShowRewardedAdMobIfNoMax(RewardedPlacementName.ReviveHealth, null, null);
            host.RunFor(11f, 0.05f);
            // The case without ads opens no overlay, so closing depends on one being there. It
            // must be gone before the second request.
            if (FullScreenAdOverlay.Showing != null) Overlay.Close();
            host.RunFor(8f, 0.05f);
        }
        // Joined into one string so that order and count are compared together and a failure
        // prints both sequences.
        Assert.Equal(string.Join("\n", expected), string.Join("\n", ManagerLines()));
    }
}
