/*
 * Tests the MAX interstitial and rewarded units alone, created on bare objects and given an id
 * through Init. The simulated mediation service records its calls in a list, from which the tests
 * read load times and counts, while the overlay stands for the ad on screen. One group covers the
 * growing retry delay and its reset, the other how a show is settled: by one answer, whatever the
 * order of reward, close and failure. The callbacks belong to the latest show, which matters when
 * two shows overlap.
 */
using NimbrelSDK;
using NimbrelSDK.Data;
using NimbrelSDK.Modules.Ads;
using Timberhush.Engine;
using Timberhush.Services.Mediation;

namespace Timberhush.Game.Tests.NimbrelSDK.Modules.Ads;

public sealed class MaxFullScreenUnitTests : SdkTestBase
{
    /// <summary>
    /// Returns the simulated second at which each load of the format was recorded. The seen index
    /// carries over between frames, so a call is examined once and stamped in the frame where it
    /// first appears; rounding removes the 0.05 s step.
    /// </summary>
    List<double> LoadTimes(string format)
    {
        var times = new List<double>();
        int seen = 0;
        void Take()
        {
            for (; seen < Mediation.Calls.Count; seen++)
                if (Mediation.Calls[seen] is { Operation: "Load" } c && c.Format == format) times.Add(Math.Round(Time.realtimeSinceStartupAsDouble));
        }
        for (int i = 0; i < 20 * 300; i++)
        {
            host.StepFrames(1, 0.05f);
            Take();
            // Eight loads give the seven gaps needed, and the eighth comes at 2+4+8+16+32+64+64 =
            // 190 s, so 260 s is enough. The loop's own bound is 6000 frames, or 300 s.
            if (Time.realtimeSinceStartupAsDouble > 260) break;
        }
        return times;
    }

    [Fact]
    public void Failed_loads_retry_after_2_4_8_16_32_then_64_s()
    {
        Mediation.Mode.Fail = true;
        // Answers arrive within the call, so the gaps between loads are the retry delays alone,
        // with no network time added.
        Mediation.Mode.Synchronous = true;
        var unit = new GameObject("SDK~InterstitialAdMax").AddComponent<InterstitialAdMax>();
        unit.Init("inter");
        var times = LoadTimes("INTER");
        var gaps = new List<double>();
        for (int i = 1; i < times.Count; i++) gaps.Add(times[i] - times[i - 1]);
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, gaps.Take(7));
    }

    [Fact]
    public void One_success_resets_the_next_retry_to_2_s()
    {
        Mediation.Mode.Fail = true;
        var unit = new GameObject("SDK~RewardedAdMax").AddComponent<RewardedAdMax>();
        unit.Init("rv");
        host.RunFor(10f, 0.05f);
        // With answers after 0.5 s the loads go out at 0, 2.5 and 7 s and fail at 0.5, 3 and 7.5
        // s, which makes three by 10 s. The next load, at 15.5 s, falls in the second run and
        // succeeds, which clears the counter.
        Assert.Equal(3, unit.RetryAttempt);
        Mediation.Mode.Fail = false;
        host.RunFor(10f, 0.05f);
        Assert.Equal(0, unit.RetryAttempt);
    }

    public enum Ending { Watched, ClosedEarly, RewardAfterClose, DisplayFailed }

    public static TheoryData<Ending, int, int> RewardedEndings => new()
    {
        { Ending.Watched, 1, 0 },
        { Ending.ClosedEarly, 0, 1 },
        { Ending.RewardAfterClose, 1, 0 },
        { Ending.DisplayFailed, 0, 1 },
    };

    [Theory, MemberData(nameof(RewardedEndings))]
    public void A_shown_rewarded_ad_settles_once_reward_or_no_video_and_reloads(Ending ending, int rewards, int noVideos)
    {
        var unit = new GameObject("SDK~RewardedAdMax").AddComponent<RewardedAdMax>();
        unit.Init("rv");
        host.RunFor(1f, 0.05f);
        Assert.True(unit.IsRewardedAvailable());
        int r = 0, n = 0;
        int loadsBefore = Mediation.Calls.Count(c => c.Operation == "Load");
        // Set before the show. In this ending the close is reported ahead of the reward, so the
        // unit cannot answer "no video" at the moment of closing; it has to leave time for a late
        // reward.
        Mediation.Mode.RewardAfterClose = ending == Ending.RewardAfterClose;
        unit.ShowRewardedAd(RewardedPlacementName.ReviveHealth, () => r++, () => n++);
        Assert.True(NimbrelSdkManagerBase.AdClicked);
        switch (ending)
        {
            case Ending.Watched:
                host.RunFor(5.5f, 0.05f);
                Overlay.Close();
                break;
            case Ending.ClosedEarly:
                host.RunFor(2f, 0.05f);
                Overlay.Close();
                break;
            case Ending.RewardAfterClose:
                host.RunFor(5.5f, 0.05f);
                Overlay.Close();
                break;
            // Both shows add to the same counters, so the expected single "no video" covers the
            // failed display and the unwatched close together.
            case Ending.DisplayFailed:
                // a second show while the first is up fails to display; the first ad then closes unwatched
                unit.ShowRewardedAd(RewardedPlacementName.ReviveHealth, () => r++, () => n++);
                Overlay.Close();
                break;
        }
        host.RunFor(2f, 0.05f);
        // The long run gives a second, unwanted answer time to show up before the counts are read.
        host.RunFor(10f, 0.05f);
        Assert.Equal(rewards, r);
        Assert.Equal(noVideos, n);
        Assert.True(Mediation.Calls.Count(c => c.Operation == "Load") > loadsBefore);
    }

    [Fact]
    public void A_show_with_an_empty_id_answers_failure_once_without_storing_it()
    {
        var unit = new GameObject("SDK~InterstitialAdMax").AddComponent<InterstitialAdMax>();
        unit.Init("");
        int fails = 0;
        unit.ShowInterstitial(InterstitialPlacementName.LevelComplete, null, () => fails++);
        // The failure has already been answered inside the show; these 3 s would expose a stored
        // copy of the callback being run again.
        host.RunFor(3f, 0.05f);
        Assert.Equal(1, fails);
        Assert.Empty(Mediation.Calls);
        Assert.True(Lines("Interstitial Ad not Initialized!", LogLevel.Warning) >= 2);
    }

    [Fact]
    public void A_second_show_before_the_first_ad_closed_replaces_the_callbacks()
    {
        var unit = new GameObject("SDK~InterstitialAdMax").AddComponent<InterstitialAdMax>();
        unit.Init("inter");
        host.RunFor(1f, 0.05f);
        var ran = new List<string>();
        unit.ShowInterstitial(InterstitialPlacementName.LevelComplete, () => ran.Add("first ok"), () => ran.Add("first fail"));
        unit.ShowInterstitial(InterstitialPlacementName.Upgrade, () => ran.Add("second ok"), () => ran.Add("second fail"));
        Overlay.Close();
        host.RunFor(1f, 0.05f);
        // Checks only that the first pair of callbacks is dropped; which of the second pair runs
        // is left open.
        Assert.DoesNotContain(ran, s => s.StartsWith("first", StringComparison.Ordinal));
    }
}
