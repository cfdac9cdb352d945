/*
 * Steps a TavrinAdsManager through frames with ScriptedAdFacade as its SDK, and checks when
 * countdowns appear, when requests go out and what holds them back. The constructor stores the
 * first launch, the remote values and a disabled tutorial, then Place creates the policy and runs
 * its first frame. Tests change the remote values or the scripted answers after that, move time
 * with Run or UntilCountdown, and end pending ads through the facade.
 */
using System.Globalization;
using System.Numerics;
using Timberhush.Engine;
using Timberhush.Game.Tests.NimbrelSDK;

namespace Timberhush.Game.Tests.Services;

/// <summary>The ad policy over a scripted SDK, on the host's driven clock.</summary>
public sealed class TavrinAdsManagerTests : SdkTestBase
{
    readonly ScriptedAdFacade sdk = new();
    readonly TutorialManager tutorial;
    TavrinAdsManager policy = null!;
    readonly TextLabel text;
    readonly List<string> texts = new();
    const float Dt = 0.05f;

    public TavrinAdsManagerTests()
    {
        // Two days before Epoch puts the first launch past the 24 hours that Has24HoursPassed
        // looks for, so the first-day switch stays out of tests that don't set it.
        Prefs.SetString(TavrinAdsManager.FirstLaunchKey, Epoch.AddDays(-2).ToString("o", CultureInfo.InvariantCulture));
        // With a 30 s interval and no pause or delay, the countdown is due at 30 - 5 = 25 s, the
        // figure many tests below expect.
        ByteBrewAnalytics.Interstitial_Frequency = 30f;
        ByteBrewAnalytics.Inter_Pause_After_RV = 0f;
        ByteBrewAnalytics.Interstitial_First_Delay = 0f;
        tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
        tutorial.tutorialEnabled = false;
        var canvas = SceneUi.Canvas("Hud", 0);
        var label = SceneUi.Rect("AdBreak", canvas.transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300f, 60f));
        text = SceneUi.Text(label, "", 20f, new Color(1f, 1f, 1f));
        var bar = SceneUi.Rect("AdBreakBar", canvas.transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300f, 10f));
        var slider = bar.gameObject.AddComponent<Slider>();
        label.gameObject.SetActive(false);
        bar.gameObject.SetActive(false);
        Place(p =>
        {
            p.timerObject = label.gameObject;
            p.timerObject2 = bar.gameObject;
            p.secondsText = text;
            p.timerSlider = slider;
        });
    }

    /// <summary>
    /// The facade and the fields set by wire are in place before the first frame runs, so the
    /// policy never steps without them.
    /// </summary>
    void Place(Action<TavrinAdsManager> wire)
    {
        policy = new GameObject("TavrinAdsManager").AddComponent<TavrinAdsManager>();
        policy.facade = sdk;
        wire(policy);
        host.StepFrames(1, Dt);
    }

    /// <summary>Runs frames, noting each new countdown text.</summary>
    void Run(float seconds)
    {
        // Rounds up to whole frames. The small subtraction absorbs float error: if 0.3 / 0.05 came
        // out as 6.00001, the result is still 6 frames and not 7.
        int frames = (int)MathF.Ceiling(seconds / Dt - 1e-4f);
        for (int i = 0; i < frames; i++)
        {
            host.StepFrames(1, Dt);
            // A text is noted only when it differs from the last one, so the many frames of one
            // second leave a single entry.
            if (policy.TimerShown && (texts.Count == 0 || texts[^1] != text.text)) texts.Add(text.text);
        }
    }

    /// <summary>Unscaled seconds until the countdown shows, or -1 within <paramref name="limit"/>.</summary>
    float UntilCountdown(float limit)
    {
        // The check comes before the step, so a countdown already on screen returns without
        // running a frame. The result is the clock's reading, not the time waited, so a caller
        // measuring from a later moment subtracts that moment.
        for (float t = 0; t < limit; t += Dt)
        {
            if (policy.TimerShown) return Time.unscaledTime;
            host.StepFrames(1, Dt);
        }
        return -1f;
    }

    /// <summary>
    /// The longest of the three times decides, less the 5 s of countdown: 30 and 60 give 60 - 5 =
    /// 55, not a sum. The first delay counts on the first launch only, so 100 gives 95 there and 25
    /// with one launch before. An infinite first delay falls back to 600 s, hence 595.
    /// </summary>
    public static TheoryData<float, float, float, int, float, int> Timings => new()
    {
        // frequency, pause after a video, first delay, launches before → countdown at (unscaled s), warnings
        { 30f, 0f, 0f, 0, 25f, 0 },
        { 30f, 60f, 0f, 0, 55f, 0 },
        { 30f, 0f, 100f, 0, 95f, 0 },
        { 30f, 0f, 100f, 1, 25f, 0 },
        // out-of-range remote values keep their defaults (120 s), logged once
        { 0f, 0f, 0f, 0, 115f, 1 },
        { -5f, 0f, 0f, 0, 115f, 1 },
        { float.NaN, 0f, 0f, 0, 115f, 1 },
        { 30f, -10f, 0f, 0, 115f, 1 },
        { 30f, 0f, float.PositiveInfinity, 0, 595f, 1 },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void The_countdown_starts_five_seconds_before_the_interval_the_pause_and_the_first_delay_run_out(
        float frequency, float pause, float firstDelay, int launches, float at, int warnings)
    {
        // The constructor has already run the policy's first frame, so these values count only
        // because the policy reads them while it runs.
        ByteBrewAnalytics.Interstitial_Frequency = frequency;
        ByteBrewAnalytics.Inter_Pause_After_RV = pause;
        ByteBrewAnalytics.Interstitial_First_Delay = firstDelay;
        Preferences.Instance.SessionCount = launches + 1;
        Assert.InRange(UntilCountdown(700f), at, at + 0.2f);
        // Twenty more frames would add further warnings if a bad value were logged at each
        // reading.
        Run(1f);
        Assert.Equal(warnings, Lines(" is outside ", LogLevel.Warning));
    }

    [Fact]
    public void The_countdown_reads_six_down_to_nought_and_the_interstitial_follows_a_second_after_the_interval()
    {
        float start = UntilCountdown(60f);
        // The countdown starts 5 s before the interval ends and the request follows 1 s after it,
        // so 6 s in all. Stopping at 5.9 s and then 6.2 s brackets that moment.
        Run(5.9f);
        Assert.Equal(0, sdk.Count("interstitial"));
        Run(0.3f);
        Assert.Equal(new[] { "interstitial LevelComplete" }, sdk.Calls);
        Assert.Equal(new[] { "Ads Break 6", "Ads Break 5", "Ads Break 4", "Ads Break 3", "Ads Break 2", "Ads Break 1", "Ads Break 0" }, texts);
        Assert.False(policy.TimerShown);
        Assert.True(policy.pauseTheInterstitialAds);
        // closed: the interval restarts from the close
        Run(3f);
        sdk.EndInterstitial(success: true);
        float closed = Time.unscaledTime;
        Assert.False(policy.pauseTheInterstitialAds);
        // The ad was open for about 3 s, and the 25 s are measured from its close. An interval
        // counted from the request would bring the countdown up about 3 s too early.
        Assert.InRange(UntilCountdown(60f) - closed, 25f, 25.2f);
        Assert.True(start > 0);
    }

    [Fact]
    public void An_interstitial_that_never_answers_is_released_by_its_watchdog_and_tried_again_at_once()
    {
        // With Never, no callback is called or kept, so nothing but the watchdog can lift the
        // pause.
        sdk.Interstitials = FacadeAnswer.Never;
        UntilCountdown(60f);
        Run(6.2f);
        Assert.Equal(1, sdk.Count("interstitial"));
        // The request went out about 6 s into the countdown, so the pause has now held for about
        // 170 s. The next 16 s must fit both the release and a new 6 s countdown, which puts the
        // watchdog between about 170 and 180 s after the request.
        Run(170f);
        Assert.True(policy.pauseTheInterstitialAds);
        Run(16f);
        // lastTime never moved: a countdown starts as soon as the pause lifts, and its request 6 s later
        Assert.Equal(2, sdk.Count("interstitial"));
    }

    [Fact]
    public void A_rewarded_video_answered_inside_the_call_leaves_nothing_pending_and_rewards_once()
    {
        sdk.Rewarded = FacadeAnswer.SuccessInside;
        int rewards = 0;
        // The success callback runs before the facade's call returns. A showing flag or watchdog
        // set after that call would stay on, as no later callback comes to clear it.
        policy.ShowRewardedVideo(() => rewards++);
        Assert.Equal(1, rewards);
        Assert.False(policy._isRvIsShowing);
        Assert.False(policy.WatchdogRunning(AdFlow.Rewarded));
        Assert.InRange(UntilCountdown(60f), 25f, 25.2f);
    }

    [Fact]
    public void A_reward_runs_once_even_when_the_sdk_reports_success_twice()
    {
        int rewards = 0;
        policy.ShowRewardedVideo(() => rewards++);
        // Success is reported straight to the policy, since the facade's EndRewarded throws once
        // its slot is empty. The guard under test is therefore the policy's own.
        policy.RewardedSuccess();
        policy.RewardedSuccess();
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void A_rewarded_video_ending_while_an_interstitial_is_pending_leaves_the_interstitials_watchdog_running()
    {
        sdk.Interstitials = FacadeAnswer.Never;
        UntilCountdown(60f);
        Run(6.2f);
        Assert.True(policy.pauseTheInterstitialAds);
        int rewards = 0;
        policy.ShowRewardedVideo(() => rewards++);
        Run(2f);
        sdk.EndRewarded(success: true);
        Assert.Equal(1, rewards);
        Assert.True(policy.WatchdogRunning(AdFlow.Interstitial));
        Assert.True(policy.pauseTheInterstitialAds);
        // The interstitial has no callback to end it, so its own watchdog must lift the pause. Had
        // the video's end stopped that watchdog, the pause would last for good.
        Run(180f);
        Assert.False(policy.pauseTheInterstitialAds);
    }

    [Fact]
    public void A_button_video_runs_no_earlier_reward_and_its_end_lifts_the_pause_it_set()
    {
        // The first video never answers, so its reward is still waiting when the button's video
        // starts. The success that follows belongs to the second video and must not pay the first.
        sdk.Rewarded = FacadeAnswer.Never;
        int earlier = 0;
        policy.ShowRewardedVideo(() => earlier++);
        sdk.Rewarded = FacadeAnswer.Later;
        policy.ShowRewardedAdOnButton("coins");
        Assert.True(policy.pauseTheInterstitialAds);
        sdk.EndRewarded(success: true);
        Assert.Equal(0, earlier);
        Assert.False(policy.pauseTheInterstitialAds);
    }

    [Fact]
    public void A_video_asked_for_while_the_panel_holds_the_break_stops_the_interstitial_request()
    {
        var panel = new GameObject("Shop").AddComponent<AdBreakCross>();
        host.StepFrames(1, Dt);
        Assert.True(AdBreakCross.AdBreakPanel);
        UntilCountdown(60f);
        // This passes the 6 s mark at which the request would go out; the open panel holds it back
        // although the countdown has left the screen.
        Run(6.5f);
        Assert.False(policy.TimerShown);
        policy.ShowRewardedVideo(() => { });
        // The panel no longer blocks, but the video is still pending, so the held request must be
        // dropped and not sent over it.
        panel.gameObject.SetActive(false);
        Run(1f);
        Assert.Equal(0, sdk.Count("interstitial"));
        sdk.EndRewarded(success: false);
        Assert.InRange(UntilCountdown(60f) - Time.unscaledTime, -0.1f, 0.1f);
    }

    [Fact]
    public void The_panel_closed_while_an_interstitial_is_due_requests_it_on_the_next_frame()
    {
        var panel = new GameObject("Shop").AddComponent<AdBreakCross>();
        UntilCountdown(60f);
        // Two seconds past the due moment the request is still held, not lost: closing the panel
        // releases it within one frame, with no new countdown.
        Run(8f);
        Assert.Equal(0, sdk.Count("interstitial"));
        panel.gameObject.SetActive(false);
        host.StepFrames(1, Dt);
        Assert.Equal(1, sdk.Count("interstitial"));
    }

    [Fact]
    public void Ads_removed_during_the_countdown_take_it_off_the_screen_and_request_nothing()
    {
        UntilCountdown(60f);
        Run(2f);
        policy.RemoveAdsActivate();
        Assert.False(policy.TimerShown);
        // Long enough for several 30 s intervals, so neither the interrupted countdown nor a later
        // one may lead to a request.
        Run(200f);
        Assert.Empty(sdk.Calls);
        // rewarded videos stay
        policy.ShowRewardedVideo(() => { });
        Assert.Equal(1, sdk.Count("rewarded"));
    }

    [Fact]
    public void An_app_open_ad_pauses_interstitials_until_fifteen_seconds_after_it_closed()
    {
        TavrinAdsManager.OpenAppOpenedEvent();
        Run(40f);
        Assert.False(policy.TimerShown);
        policy.ShowRewardedVideo(() => { });
        // A rewarded video's end lifts the pause it set itself, but must leave the one held by the
        // app open ad.
        sdk.EndRewarded(success: true);
        Assert.True(policy.pauseTheInterstitialAds);
        TavrinAdsManager.OpenAppClosedEvent();
        Run(14.8f);
        Assert.True(policy.pauseTheInterstitialAds);
        Run(0.4f);
        Assert.False(policy.pauseTheInterstitialAds);
    }

    /// <summary>
    /// Steps 13 and 14 sit on either side of the tutorial's threshold. The other rows leave the
    /// tutorial off, so only the named gate can hold the countdown back.
    /// </summary>
    public static TheoryData<string, int?, bool> Gates => new()
    {
        // what holds, tutorial step (null: off) → countdown
        { "none", 14, true },
        { "none", 13, false },
        { "no ads day 0", null, false },
        { "switch off", null, false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Countdowns_wait_for_the_tutorials_step_the_first_day_switch_and_the_remote_switch(string gate, int? step, bool shows)
    {
        if (step is int s)
        {
            tutorial.tutorialEnabled = true;
            tutorial.currentStepIndex = s;
        }
        if (gate == "no ads day 0")
        {
            Preferences.Instance.NoFSDay0 = 1;
            // At 23 hours the first day is not over, and the 60 s waited below do not complete it.
            Prefs.SetString(TavrinAdsManager.FirstLaunchKey, Epoch.AddHours(-23).ToString("o", CultureInfo.InvariantCulture));
        }
        if (gate == "switch off") ByteBrewAnalytics.Can_Show_Interstitial = 0;
        Assert.Equal(shows, UntilCountdown(60f) > 0);
    }

    /// <summary>
    /// Exactly 24 hours counts as passed. The negative row is only a marker: it selects a stored
    /// text that is not in the round-trip "o" form, so it cannot be read and is replaced by the
    /// current time.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(23.99, false, false)]
    [InlineData(24.0, true, false)]
    [InlineData(-1.0, false, true)]
    public void The_24_hour_test_counts_from_the_first_stored_time_and_rewrites_what_it_cannot_read(double? hoursAgo, bool passed, bool rewritten)
    {
        string? stored = hoursAgo switch
        {
            null => null,
            < 0 => "2026-05-01 12:00",
            double h => (WallClock.UtcNow - TimeSpan.FromHours(h)).ToString("o", CultureInfo.InvariantCulture),
        };
        if (stored == null) Prefs.DeleteKey(TavrinAdsManager.FirstLaunchKey);
        else Prefs.SetString(TavrinAdsManager.FirstLaunchKey, stored);
        Assert.Equal(passed, TavrinAdsManager.Has24HoursPassed());
        string now = WallClock.UtcNow.ToString("o", CultureInfo.InvariantCulture);
        // Comparing whole strings relies on WallClock standing still between the rewrite and this
        // reading.
        Assert.Equal(rewritten ? now : stored, Prefs.GetString(TavrinAdsManager.FirstLaunchKey, ""));
    }

    [Fact]
    public void Start_counts_the_launch_and_takes_a_sane_upgrade_time()
    {
        Assert.Equal(1, Preferences.Instance.SessionCount);
        ByteBrewAnalytics.UpgradeTimeSeconds = 45f;
        // A second policy is placed because the constructor's one started before the value was
        // set. The 45 is not taken, and the policy ends up with 60.
        Place(_ => { });
        Assert.Equal(60f, policy.UpgradeTimeSeconds);
    }
}
