using NimbrelSDK;
using Timberhush.Engine;
using Timberhush.Services.Ui;

namespace Timberhush.Game.Tests.Scenes;

/// <summary>
/// The shop's free pack past the tutorial, with the SDK as the splash scene leaves it and the stand-in networks:
/// a rewarded video closed early grants nothing, one watched grants its tickets once.
/// </summary>
[Trait("Category", "EndToEnd")]
public sealed class RewardedRouteTests : GameSceneTestBase
{
    protected override void OnHostStarted(EngineHost h)
    {
        // the splash scene places the SDK and its glue, which outlive it into the game scene
        h.Scenes.Load(GameScenes.Splash);
    }

    ShopPanel Panel => Area.hud!.shop!;

    [Fact]
    public void A_free_pack_video_closed_early_grants_nothing_and_one_watched_grants_once()
    {
        host.StepFrames(1);
        Tutorial.tutorialEnabled = false;
        var sdk = NimbrelSdkManagerBase.Instance!;
        Assert.NotNull(sdk);
        RunUntil(() => sdk.IsRewardedVideoAvailable() && Panel.freePackButton.interactable, 30f, "a rewarded video for the free pack");
        Assert.NotNull(Area.hud);
        int tickets = Config.CURRENT_TICKETS;

        Panel.shopButton.onClick.Invoke();
        Panel.freePackButton.onClick.Invoke();
        Assert.NotNull(FullScreenAdOverlay.Showing);
        Run(2f);
        FullScreenAdOverlay.Showing!.Close();
        Run(3f);
        Assert.Equal(tickets, Config.CURRENT_TICKETS);

        RunUntil(() => sdk.IsRewardedVideoAvailable() && Panel.freePackButton.interactable, 10f, "the next rewarded video");
        Panel.freePackButton.onClick.Invoke();
        Run(5.5f);
        FullScreenAdOverlay.Showing!.Close();
        Run(5f);
        Assert.Equal(tickets + 2, Config.CURRENT_TICKETS);
        Assert.True(Errors() == 0, ErrorText());
    }
}
