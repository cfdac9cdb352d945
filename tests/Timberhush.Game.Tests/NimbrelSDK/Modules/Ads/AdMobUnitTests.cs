/*
 * Exercises the AdMob rewarded and interstitial units on their own, without the SDK manager: a
 * test adds the component to a new object, calls Init and steps simulated time. Init sends the
 * first load, so load counts start at one. Requests are counted from the calls the simulated
 * network records, and callbacks are counted in local variables. Between them the tests fix when a
 * load is sent, delayed or merged, when an old ad may be destroyed, and which caller callback runs
 * after a show.
 */
using NimbrelSDK;
using NimbrelSDK.Data;
using NimbrelSDK.Modules.Ads;
using Timberhush.Engine;
using Timberhush.Services.AdNetwork;

namespace Timberhush.Game.Tests.NimbrelSDK.Modules.Ads;

public sealed class AdMobUnitTests : SdkTestBase
{
    /// <summary>
    /// Matches on the enum member's own name, as in "Load Rewarded", so the recorded call text and
    /// the enum have to keep the same spelling.
    /// </summary>
    int Loads(AdFormatKind kind) => AdMob.Calls.Count(c => c.StartsWith("Load " + kind, StringComparison.Ordinal));

    AdMobRewardedAd Rewarded(CallBack? loaded = null)
    {
        var unit = new GameObject("SDK~AdMobRewardedAd").AddComponent<AdMobRewardedAd>();
        unit.Init("rv", loaded);
        return unit;
    }

    [Fact]
    public void Its_loaded_callback_runs_once_on_the_first_successful_load()
    {
        int loaded = 0;
        var unit = Rewarded(() => loaded++);
        host.RunFor(1f, 0.05f);
        Assert.True(unit.IsRewardedAvailable());
        Assert.Equal(1, loaded);
    }

    public static TheoryData<bool, int, int> Closes => new() { { true, 1, 0 }, { false, 0, 1 } };

    [Theory, MemberData(nameof(Closes))]
    public void A_rewarded_ad_rewards_only_when_earned_and_answers_no_video_once_otherwise(bool watched, int rewards, int noVideos)
    {
        var unit = Rewarded();
        host.RunFor(1f, 0.05f);
        int r = 0, n = 0, loads = Loads(AdFormatKind.Rewarded);
        unit.ShowRewardedAd(RewardedPlacementName.ReviveHealth, () => r++, () => n++);
        // An ad left up for 5.5 s earns its reward, and one closed after 2 s does not. The 12 s
        // after the close leave room for the single answer and for the replacement ad to load.
        host.RunFor(watched ? 5.5f : 2f, 0.05f);
        Overlay.Close();
        host.RunFor(12f, 0.05f);
        Assert.Equal(rewards, r);
        Assert.Equal(noVideos, n);
        Assert.True(Loads(AdFormatKind.Rewarded) > loads);
        Assert.True(unit.IsRewardedAvailable());
    }

    [Fact]
    public void The_reload_after_an_earned_reward_does_not_destroy_the_ad_still_on_screen()
    {
        var unit = Rewarded();
        host.RunFor(1f, 0.05f);
        // Kept in a local because the reload puts another ad in unit.Ad, and the test has to
        // follow the one on screen.
        var shown = unit.Ad!;
        int r = 0;
        unit.ShowRewardedAd(RewardedPlacementName.ReviveHealth, () => r++, null);
        // The ad stays open long after the reward is earned, so the reload happens beneath it.
        // Destroying the old ad at that point would pull it from the screen; it may go only after
        // the close below.
        host.RunFor(12f, 0.05f);
        Assert.False(shown.IsDestroyed);
        Assert.NotNull(Timberhush.Services.Ui.FullScreenAdOverlay.Showing);
        Overlay.Close();
        host.RunFor(6f, 0.05f);
        Assert.Equal(1, r);
        Assert.True(shown.IsDestroyed);
        Assert.True(unit.IsRewardedAvailable());
    }

    [Fact]
    public void A_retry_inside_the_request_window_is_sent_when_the_window_ends()
    {
        // The first load fails after 0.5 s. At 3 s the count is still one, because the retry fell
        // due inside the request window; by 4.5 s it is two, so the retry was put off and not
        // lost.
        AdMob.Mode.Fail = true;
        AdMob.Mode.LoadDelay = 0.5f;
        var unit = Rewarded();
        host.RunFor(3f, 0.05f);
        Assert.Equal(1, Loads(AdFormatKind.Rewarded));
        host.RunFor(1.5f, 0.05f);
        Assert.Equal(2, Loads(AdFormatKind.Rewarded));
        Assert.True(unit.RetryAttempt >= 1);
    }

    [Fact]
    public void Two_loads_a_second_apart_send_one_request()
    {
        // With no answer the first request stays open, and the show 1 s later finds no ad and
        // wants a load. That load has to be absorbed by the request window, so the count stays at
        // one.
        AdMob.Mode.NeverAnswer = true;
        var unit = Rewarded();
        host.RunFor(1f, 0.05f);
        unit.ShowRewardedAd(RewardedPlacementName.ReviveHealth, null, null);
        Assert.Equal(1, Loads(AdFormatKind.Rewarded));
    }

    [Fact]
    public void An_interstitial_shown_without_a_ready_ad_fails_at_once_and_loads_3_s_later()
    {
        AdMob.Mode.NeverAnswer = true;
        var unit = new GameObject("SDK~AdMobInterstitialAd").AddComponent<AdMobInterstitialAd>();
        unit.Init("inter", null);
        int fails = 0;
        unit.ShowInterstitial(InterstitialPlacementName.LevelComplete, null, () => fails++);
        // Checked before any frame is stepped, so the failure must come from inside the show call.
        // The new load is bracketed by the samples at 2.9 s and 3.1 s.
        Assert.Equal(1, fails);
        host.RunFor(2.9f, 0.05f);
        Assert.Equal(1, Loads(AdFormatKind.Interstitial));
        host.RunFor(0.2f, 0.05f);
        Assert.Equal(2, Loads(AdFormatKind.Interstitial));
    }

    [Fact]
    public void A_shown_interstitial_calls_its_success_once_and_reports_revenue_in_its_currency()
    {
        AdMob.CurrencyCode = "EUR";
        AdMob.ImpressionMicros = 1_234_567;
        GameEventsUp();
        var unit = new GameObject("SDK~AdMobInterstitialAd").AddComponent<AdMobInterstitialAd>();
        unit.Init("inter", null);
        host.RunFor(1f, 0.05f);
        int ok = 0;
        unit.ShowInterstitial(InterstitialPlacementName.LevelComplete, () => ok++, null);
        Overlay.Close();
        host.RunFor(1f, 0.05f);
        Assert.Equal(1, ok);
        var ad = Assert.Single(GameEvents.Events, e => e.Name == "ad");
        // 1,234,567 micros become 1.234567 in the ad's own currency, with no conversion. The unit
        // divides in float and widens afterwards, so the expected value is built the same way; the
        // double literal 1.234567 would not be equal.
        Assert.Equal(new object[] { "Interstitial", "Google AdMob", "inter", (double)(1_234_567f / 1_000_000f) }, ad.Parameters.Select(p => p.Value).ToArray());
    }
}
