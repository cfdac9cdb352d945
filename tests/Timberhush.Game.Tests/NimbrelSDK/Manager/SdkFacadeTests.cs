/*
 * Drives the SDK manager through its public calls against simulated ad networks, and checks what
 * the player sees, which caller callbacks run and what is stored. Most tests follow one path: set
 * the network modes, StartSdk, RunStartUp to let the timed unit creation finish, then call the
 * manager and read the overlay, the recorded network calls or Prefs. Modes, settings and stored
 * flags have to be in place before the phase that reads them. Time moves only when the host steps
 * frames, so the waits in seconds are simulated and exact.
 */
using NimbrelSDK;
using NimbrelSDK.Data;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.NimbrelSDK.Manager;

public sealed class SdkFacadeTests : SdkTestBase
{
    public enum Stage { NoUnits, NotReady, Ready }

    /// <summary>
    /// Brings the manager to one of three states. NoUnits turns mediation off before the start, so
    /// no ad unit is created. NotReady lets the start go ahead but sets both fill rates to 0 before
    /// the start-up run, so units exist without a loaded ad. Ready leaves the modes alone.
    /// </summary>
    NimbrelSdkManagerBase At(Stage stage)
    {
        if (stage == Stage.NoUnits) Mediation.Mode.Ready = false;
        var sdk = StartSdk();
        if (stage == Stage.NotReady)
        {
            Mediation.Mode.FillRate = 0;
            AdMob.Mode.FillRate = 0;
        }
        RunStartUp();
        return sdk;
    }

    public static TheoryData<Stage, bool> RewardedCases => new() { { Stage.NoUnits, false }, { Stage.NotReady, false }, { Stage.Ready, true } };

    [Theory, MemberData(nameof(RewardedCases))]
    public void A_rewarded_show_plays_only_a_ready_video_and_otherwise_calls_nothing_back(Stage stage, bool plays)
    {
        var sdk = At(stage);
        int rewards = 0, noVideo = 0;
        Assert.Equal(plays, sdk.IsRewardedVideoAvailable());
        sdk.ShowRewardedVideoAd(RewardedPlacementName.ReviveHealth, () => rewards++, () => noVideo++);
        Assert.Equal(plays, FullScreenOverlayUp);
        if (plays)
        {
            // Six seconds is long enough to earn the reward, and the run after the close gives a
            // delayed callback time to arrive before the counts are read.
            host.RunFor(6f, 0.05f);
            Overlay.Close();
            host.RunFor(1.5f, 0.05f);
        }
        Assert.Equal(plays ? 1 : 0, rewards);
        Assert.Equal(0, noVideo);
        if (stage == Stage.NoUnits) Assert.True(Lines("MAX SDK not initialized!", LogLevel.Warning) > 0);
    }

    static bool FullScreenOverlayUp => Timberhush.Services.Ui.FullScreenAdOverlay.Showing != null;

    public static TheoryData<Stage, bool> InterstitialCases => new() { { Stage.NoUnits, false }, { Stage.NotReady, false }, { Stage.Ready, true } };

    [Theory, MemberData(nameof(InterstitialCases))]
    public void An_interstitial_show_runs_the_callers_success_then_restarts_the_policy_timer(Stage stage, bool plays)
    {
        var sdk = At(stage);
        var order = new List<string>();
        var policy = TavrinAdsManager.Instance!;
        // A negative time marks the timer as not restarted. The success callback records 0 while
        // the mark is still there and 1 once it has gone, so the expected "success 0" proves that
        // the caller's callback runs before the policy restarts its timer.
        policy.lastTime = -1f;
        sdk.ShowInterstitialAd(InterstitialPlacementName.LevelComplete, () => order.Add("success " + (policy.lastTime < 0f ? 0 : 1)), () => order.Add("fail"));
        if (plays)
        {
            Assert.Contains(Mediation.Calls, c => c is { Operation: "Show", Format: "INTER", Detail: "LevelComplete" });
            Overlay.Close();
            host.StepFrames(1);
        }
        Assert.Equal(plays ? new[] { "success 0" } : Array.Empty<string>(), order);
        Assert.Equal(plays, policy.lastTime >= 0f);
    }

    [Fact]
    public void The_max_show_with_an_empty_rewarded_id_answers_no_video_at_once_without_a_warning()
    {
        var settings = StandInSettings();
        // Cleared before StartSdk, because a rewarded unit is created only when its id is set; the
        // show below therefore finds no MAX unit to play.
        settings._gameIds.RewardedVideoAdID = "";
        var sdk = StartSdk(settings);
        RunStartUp();
        // The baseline is taken after start-up, so only warnings logged by the show itself can
        // change the count.
        int warnings = LinesAtLeast(LogLevel.Warning), noVideo = 0;
        sdk.ShowMaxRewardedVideoAd(RewardedPlacementName.ExtraCoin, null, () => noVideo++);
        Assert.Equal(1, noVideo);
        Assert.Equal(warnings, LinesAtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_banner_asked_for_before_mediation_is_up_shows_once_it_is_unless_ads_went_meanwhile()
    {
        // Nothing here calls ShowBannerAd: the request comes from starting the SDK, and a count of
        // exactly 1 rules out a second show once the banner has loaded.
        var sdk = StartSdk();
        RunStartUp();
        Assert.True(Mediation.Banners.IsOnScreen("standin-max-banner"));
        Assert.Equal(1, BannerShown);
    }

    [Fact]
    public void A_banner_waiting_to_show_stays_away_when_ads_are_removed_during_the_wait()
    {
        // The 10 s data delay keeps the banner unit from being made, so the removal at 2 s lands
        // while the show is still pending. The 15 s run then passes the delay and would reveal a
        // late show.
        var sdk = StartSdk(dataDelay: 10f);
        host.RunFor(2f, 0.05f);
        sdk.RemoveAllAds();
        RunStartUp(15f);
        Assert.False(Mediation.Banners.IsVisible("standin-max-banner"));
        Assert.Equal(0, BannerShown);
    }

    [Fact]
    public void Removing_ads_before_mediation_is_up_stores_the_flag_and_warns_once()
    {
        Mediation.Mode.Ready = false;
        var sdk = StartSdk();
        // Start-up may already have logged this text, so the removal is judged by the difference
        // and not by the total.
        int before = Lines("MAX not initialized!");
        sdk.RemoveAllAds();
        Assert.True(sdk.RemoveAd);
        Assert.Equal(1, Prefs.GetInt("SDK~RemoveAd"));
        Assert.Equal(before + 1, Lines("MAX not initialized!"));
    }

    [Fact]
    public void A_stored_removal_still_loads_the_banner_but_never_shows_it()
    {
        // Stored before StartSdk, as a removal bought in an earlier run would be. The flag holds
        // back the display only: the banner still exists in the network but is not visible.
        Prefs.SetInt("SDK~RemoveAd", 1);
        var sdk = StartSdk();
        RunStartUp();
        Assert.True(sdk.RemoveAd);
        Assert.True(Mediation.Banners.Exists("standin-max-banner"));
        Assert.False(Mediation.Banners.IsVisible("standin-max-banner"));
    }

    [Fact]
    public void A_vip_removal_lasts_for_the_run_only()
    {
        var sdk = StartSdk();
        RunStartUp();
        sdk.RemoveAllAdsVipSubscription();
        Assert.True(sdk.RemoveAd);
        // Asks whether the key exists, since a stored 0 would also be a write; the VIP removal
        // must live in memory alone.
        Assert.False(Prefs.HasKey("SDK~RemoveAd"));
    }

    [Fact]
    public void Closing_the_shop_twice_holds_the_app_open_switch_until_7_s_after_the_last_close()
    {
        var sdk = StartSdk();
        sdk.ShopOpen();
        sdk.ShopClose();
        host.RunFor(5f, 0.05f);
        sdk.ShopClose();
        host.RunFor(5f, 0.05f);
        // The closes come at 0 s and 5 s. At 10 s the first close's 7 s are long over, so a switch
        // that is still on shows that the second close restarted the wait. It ends at 5 + 7 = 12
        // s, and the next check is at 12.2 s.
        Assert.True(sdk.ifshop_AppOpen);
        host.RunFor(2.2f, 0.05f);
        Assert.False(sdk.ifshop_AppOpen);
    }

    [Fact]
    public void The_backfill_interstitial_is_made_once_and_started_again_on_each_call()
    {
        var settings = StandInSettings();
        settings._gameIds.InterstitialAdID = "";
        var sdk = StartSdk(settings);
        RunStartUp();
        var unit = sdk.AdmobInterstitialAd;
        // Counted after start-up so that + 2 means one request for each of the two calls below,
        // while the same component is kept. Both calls come in one frame, and the count is read
        // without stepping another.
        int loads = AdMob.Calls.Count(c => c.StartsWith("Load Interstitial"));
        sdk.InitAdMobInterstitialAdIfNotAvailable(null);
        sdk.InitAdMobInterstitialAdIfNotAvailable(null);
        Assert.Same(unit, sdk.AdmobInterstitialAd);
        Assert.Equal(loads + 2, AdMob.Calls.Count(c => c.StartsWith("Load Interstitial")));
    }
}
