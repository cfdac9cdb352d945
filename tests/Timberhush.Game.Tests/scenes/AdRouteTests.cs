using System.Numerics;
using NimbrelSDK;
using Timberhush.Engine;
using Timberhush.Services.Ui;

namespace Timberhush.Game.Tests.Scenes;

/// <summary>
/// The ad routes of a game past the tutorial, with the SDK as the splash scene leaves it, the stand-in networks and
/// short ad timings: the banner lifts the HUD's bottom layer, timed interstitials come behind the "Ads Break"
/// countdown, and the panel that holds the break holds the interstitial.
/// </summary>
[Trait("Category", "EndToEnd")]
public sealed class AdRouteTests : GameSceneTestBase
{
    protected override void OnHostStarted(EngineHost h)
    {
        Prefs.SetString(TavrinAdsManager.FirstLaunchKey, DateTime.UtcNow.AddDays(-3).ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        ByteBrewAnalytics.Interstitial_Frequency = 20f;
        ByteBrewAnalytics.Interstitial_First_Delay = 0f;
        ByteBrewAnalytics.Inter_Pause_After_RV = 0f;
        h.Scenes.Load(GameScenes.Splash);
    }

    Hud Hud => Area.hud!;

    [Fact]
    public void The_banner_lifts_the_bottom_layer_and_timed_interstitials_come_behind_the_countdown()
    {
        host.StepFrames(1);
        Tutorial.tutorialEnabled = false;
        float bottom = Hud.bottomPanel.anchoredPosition.Y;
        RunUntil(() => AdjustBannerUI.Instance!.isShifted, 30f, "the banner");
        Assert.Equal(bottom + 170f, Hud.bottomPanel.anchoredPosition.Y);

        var texts = new List<string>();
        RunUntil(() => FullScreenAdOverlay.Showing != null, 40f, "a timed interstitial", eachFrame: () =>
        {
            if (Hud.adBreakLabel.activeSelf && (texts.Count == 0 || texts[^1] != Hud.adBreakText.text)) texts.Add(Hud.adBreakText.text);
        });
        Assert.Equal("Ads Break 6", texts[0]);
        Assert.Equal("Ads Break 0", texts[^1]);
        Assert.False(Hud.adBreakLabel.activeSelf);
        var policy = TavrinAdsManager.Instance!;
        Assert.True(policy.pauseTheInterstitialAds);

        Run(6f);
        FullScreenAdOverlay.Showing!.Close();
        Run(1f);
        Assert.False(policy.pauseTheInterstitialAds);
        Assert.Null(FullScreenAdOverlay.Showing);

        // the shop open when the next break ends holds the interstitial until it closes
        Hud.shop!.shopButton.onClick.Invoke();
        Run(22f);
        Assert.Null(FullScreenAdOverlay.Showing);
        Hud.shop.panel.SetActive(false);
        Run(0.2f);
        Assert.NotNull(FullScreenAdOverlay.Showing);
        Assert.True(Errors() == 0, ErrorText());
    }
}
