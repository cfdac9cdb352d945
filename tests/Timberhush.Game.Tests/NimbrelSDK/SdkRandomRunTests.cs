using NimbrelSDK;
using NimbrelSDK.Data;
using Timberhush.Engine;
using Timberhush.Services;
using Timberhush.Services.Network;
using Timberhush.Services.Ui;

namespace Timberhush.Game.Tests.NimbrelSDK;

/// <summary>
/// Twenty minutes of the SDK with every stand-in in a random mode, a flaky connection and the gate active,
/// under random requests (rewarded, interstitial, banner, backfill, removal, review, trips to the background):
/// every request is answered at most once and never both ways, and the only errors logged are the lines the
/// SDK writes for the failures the stand-ins injected. The ad policy runs past the tutorial with short timings and
/// is asked at random: a reward runs at most once per request, and once the requests stop no pause or pending video
/// outlives its watchdog.
/// </summary>
[Trait("Category", "EndToEnd")]
public sealed class SdkRandomRunTests : SdkTestBase
{
    static readonly string[] InjectedFailureLines =
    {
        "SDK~MREC Ad Load Failed", "SDK~AdMob App Open Ad failed to load", "SDK~AdMob App Open Ad is not ready yet.",
        "Could not resolve all Firebase dependencies", "interstitial ad failed to load", "Rewarded ad failed to load",
        "AdMob Interstitial ad is not ready yet.", "Interstitial ad failed to open", "AdMob Rewarded ad failed to open",
        "SDK~App open ad failed to open", "ErrorRequestingFlow", "SDK~Google Mobile Ads Error is : ",
    };

    sealed class Request
    {
        public int yes, no;
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    public void Random_service_modes_answer_each_request_at_most_once_and_log_only_injected_failures(int seed)
    {
        var random = new Random(seed);
        ServiceModes.Apply(host, "random,autoclose=1", seed);
        foreach (var s in ServiceModes.Services) ServiceModes.Get(host, s).WatchSeconds = 3f;
        ReachabilitySwitch.Configure(host.GetSystem<ReachabilitySwitch>(), "flaky");
        Prefs.SetString(TavrinAdsManager.FirstLaunchKey, Epoch.AddDays(-2).ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        Preferences.Instance.internet_checker = random.Next(2);
        ByteBrewAnalytics.Interstitial_Frequency = 20f + random.Next(40);
        ByteBrewAnalytics.Interstitial_First_Delay = 0f;
        ByteBrewAnalytics.Inter_Pause_After_RV = random.Next(30);
        new GameObject("Tutorial").AddComponent<TutorialManager>().tutorialEnabled = false;
        var sdk = StartSdk(dataDelay: (float)random.NextDouble() * 25f);
        sdk.IsFirstSession = random.Next(2) == 0;
        var policy = TavrinAdsManager.Instance!;
        var backfillInterstitial = new GameObject("TavrinInterstitialAdManager").AddComponent<TavrinInterstitialAdManager>();
        var backfillRewarded = new GameObject("TavrinRewardedAdManager").AddComponent<TavrinRewardedAdManager>();
        var requests = new List<Request>();
        Request Next()
        {
            var r = new Request();
            requests.Add(r);
            return r;
        }

        const float dt = 0.1f;
        for (int frame = 0; frame < 12_000; frame++)
        {
            host.StepFrames(1, dt);
            if (random.NextDouble() > 0.01) continue;
            switch (random.Next(14))
            {
                case 0:
                    { var r = Next(); policy.ShowRewardedVideo(() => r.yes++); break; }
                case 1:
                    { var r = Next(); sdk.ShowInterstitialAd(InterstitialPlacementName.LevelComplete, () => r.yes++, () => r.no++); break; }
                case 2:
                    { var r = Next(); backfillRewarded.ShowRewardedAdMobIfNoMax(RewardedPlacementName.ExtraCoin, () => r.yes++, () => r.no++); break; }
                case 3:
                    { var r = Next(); backfillInterstitial.ShowInterstitialAdMobIfNoMax(InterstitialPlacementName.Upgrade, () => r.yes++, () => r.no++); break; }
                case 4: sdk.ShowBannerAd(); break;
                case 5: sdk.HideBannerAd(); break;
                case 6: if (random.Next(8) == 0) sdk.RemoveAllAds(); break;
                case 7: sdk.ShowRateUs(); break;
                case 8:
                    host.RaisePause(true);
                    host.StepFrames(1, dt);
                    SkipWallClock(TimeSpan.FromSeconds(random.Next(400)));
                    host.RaisePause(false);
                    break;
                case 9: FullScreenAdOverlay.Showing?.Close(); break;
                case 10: foreach (var d in ServiceDialog.Showing.ToArray()) d.Choose(random.Next(d.Choices.Count)); break;
                case 11: policy.ShowRewardedAdOnButton("coins"); break;
                case 12: if (random.Next(2) == 0) TavrinAdsManager.OpenAppOpenedEvent(); else TavrinAdsManager.OpenAppClosedEvent(); break;
                case 13: if (random.Next(10) == 0) policy.RemoveAdsActivate(); break;
            }
        }

        // the requests stop: every flow ends by its answer or its watchdog, and nothing stays paused
        TavrinAdsManager.OpenAppClosedEvent();
        policy.RemoveAdsActivate();
        for (float t = 0; t < 200f; t += dt)
        {
            FullScreenAdOverlay.Showing?.Close();
            host.StepFrames(1, dt);
        }
        host.RaiseFocus(true);
        Assert.False(policy._isRvIsShowing, "a rewarded video still pending");
        Assert.False(policy.pauseTheInterstitialAds, "interstitials still paused");

        Assert.All(requests, r => Assert.True(r.yes + r.no <= 1, $"a request answered {r.yes} yes and {r.no} no"));
        var unexpected = logLines.Where(l => l.Level == LogLevel.Error && !InjectedFailureLines.Any(l.Text.Contains)).ToList();
        Assert.True(unexpected.Count == 0, "unexpected errors: " + string.Join(" | ", unexpected.Take(5).Select(l => l.Text)));
        Assert.True(requests.Count > 20);
        bool canFill = ServiceModes.Get(host, "mediation").Name is "ready" or "sync" or "slow" or "expiring" or "flaky";
        Assert.True(!canFill || requests.Any(r => r.yes + r.no == 1), "nothing answered with " + ServiceModes.Describe(host) + " gate " + Preferences.Instance.internet_checker);
    }
}
