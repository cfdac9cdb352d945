/*
 * Checks the small scripts that tie ads to the game's interface: the layout that shifts for a
 * banner, the extra money button and the native overlay ad. Most tests build just the objects they
 * need, run a frame so the scripts start, and then call the handlers directly or raise the SDK's
 * event. The last test starts the whole SDK, because it follows a real banner from one scene's
 * layout to the next.
 */
using System.Numerics;
using NimbrelSDK;
using Timberhush.Engine;
using Timberhush.Game.Tests.NimbrelSDK;

namespace Timberhush.Game.Tests.Services;

public sealed class AdGlueTests : SdkTestBase
{
    [Fact]
    public void The_bottom_layer_moves_up_once_per_shown_banner_and_back_once_per_hide()
    {
        var canvas = SceneUi.Canvas("Hud", 0);
        var bottom = SceneUi.Fill("BottomPanel", canvas.transform);
        bottom.anchoredPosition = new Vector2(0f, 10f);
        var layout = new GameObject("AdjustBannerUI").AddComponent<AdjustBannerUI>();
        layout.bottomPanel = bottom;
        host.StepFrames(1);

        // Each handler is called twice to show that the shift does not add up: 10 becomes 180
        // once, not 350 after the second call, and hiding twice ends at 10 again, not below it.
        layout.OnBannerShown!();
        layout.OnBannerShown!();
        Assert.Equal(new Vector2(0f, 180f), bottom.anchoredPosition);
        layout.OnBannerHide!();
        layout.OnBannerHide!();
        Assert.Equal(new Vector2(0f, 10f), bottom.anchoredPosition);
        Assert.False(layout.isShifted);
    }

    [Fact]
    public void A_layout_without_its_element_does_nothing()
    {
        var layout = new GameObject("AdjustBannerUI").AddComponent<AdjustBannerUI>();
        host.StepFrames(1);
        // No bottomPanel was assigned, so the handler must neither throw nor record a shift that a
        // later hide would try to undo.
        layout.OnBannerShown!();
        Assert.False(layout.isShifted);
    }

    /// <summary>
    /// The first case shows rounding, not cutting: 12.6 gives 13. The last shows that no thousands
    /// separators appear.
    /// </summary>
    [Theory]
    [InlineData(12.6, "13")]
    [InlineData(250.0, "250")]
    [InlineData(1234567.0, "1234567")]
    public void The_extra_money_text_is_a_whole_number_without_separators(double money, string shown)
    {
        var canvas = SceneUi.Canvas("Hud", 0);
        var button = new GameObject("Extra").AddComponent<ExtraMoneyAdButton>();
        button.moneyText = SceneUi.Text(SceneUi.Fill("Text", canvas.transform), "", 10f, new Color(1f, 1f, 1f));
        button.UpdateMoneyToAdd(money);
        Assert.Equal(shown, button.moneyText.text);
    }

    [Fact]
    public void The_extra_money_overlay_follows_availability_past_the_tutorial_and_stops_when_disabled()
    {
        var tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
        // With the tutorial switched off the button counts as past it, which the overlay needs
        // before it follows availability.
        tutorial.tutorialEnabled = false;
        var overlay = new GameObject("Loading");
        var button = new GameObject("Extra").AddComponent<ExtraMoneyAdButton>();
        button.loadingAd = overlay;
        host.StepFrames(1);
        Assert.True(overlay.activeSelf);

        // The event's delegate is held in a non-public static field, so the test reaches it by
        // reflection. The local function reads the field on each call, because subscribing or
        // unsubscribing replaces the delegate stored there.
        var raise = typeof(NimbrelSdkManagerBase).GetField("OnRewardedVideoAvailabilityChanged",
            System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        void Changed(bool available) => ((Action<bool>?)raise.GetValue(null))?.Invoke(available);

        Changed(true);
        Assert.False(overlay.activeSelf);
        Changed(false);
        Assert.True(overlay.activeSelf);
        // The overlay is on at this point, so a button that still listened would switch it off at
        // the next Changed(true).
        button.enabled = false;
        Changed(true);
        Assert.True(overlay.activeSelf);
    }

    [Theory]
    [InlineData("ready", "", "Native overlay ad loaded.", true)]
    [InlineData("nofill", "", "Native overlay ad failed to load : ", false)]
    [InlineData("ready", "empty", "AdUnitId is null or empty", false)]
    public void The_native_overlay_starts_its_network_loads_once_and_draws_the_medium_template_at_the_bottom(string mode, string id, string line, bool drawn)
    {
        // The mode has to be set before the manager exists, since its start-up already triggers
        // the load.
        AdMob.Mode = Timberhush.Services.StandInMode.Named(mode)!;
        var manager = new GameObject("NativeOverlay").AddComponent<NativeOverlayAdManager>();
        if (id == "empty") manager.adUnitId = "";
        host.RunFor(2f, 0.05f);
        Assert.Equal(1, Lines(line));
        // Expected once in each of the three cases: a missing fill or an empty unit id stops the
        // ad, but not the network's start.
        Assert.Equal(1, Lines("MobileAds Initialized."));
        Assert.Equal(drawn, manager.nativeOverlayAd?.IsShown == true);
        if (!drawn) return;
        var style = manager.nativeOverlayAd!.Style!;
        Assert.Equal(("medium", "Bottom", 14f, true), (style.Template, style.Position, style.CallToActionFontSize, style.CallToActionBold));
        Assert.Equal(1, Lines("Ad paid 9500 USD"));
        manager.DestroyAd();
        Assert.Null(manager.nativeOverlayAd);
    }

    [Fact]
    public void A_banner_hidden_at_a_level_completion_shows_again_when_the_next_game_scene_starts()
    {
        StartSdk();
        RunStartUp();
        Assert.True(Mediation.Banners.IsOnScreen("standin-max-banner"));
        // Hides through the first scene's layout, as a level completion does; the new layout
        // created below has to undo that without being told.
        AdjustBannerUI.Instance!.HideBanner();
        host.StepFrames(2);
        Assert.False(Mediation.Banners.IsVisible("standin-max-banner"));

        // the next game scene's layout
        new GameObject("AdjustBannerUI").AddComponent<AdjustBannerUI>();
        host.RunFor(1f, 0.05f);
        Assert.True(Mediation.Banners.IsOnScreen("standin-max-banner"));
    }
}
