/*
 * Walks the boot, splash and game scenes through simulated time and checks the state that each
 * hand-over leaves. The constructor registers the scenes on the inherited host, so a test can
 * either start the chain at boot or load the game scene directly. Tests then advance the host by
 * frames or seconds and read the active scene and the static instances. Those instances are read
 * again after a load, because a reload of the game scene brings new ones.
 */
using Timberhush.Engine;
using Timberhush.Game.Tests.Core;

namespace Timberhush.Game.Tests.Scenes;

[Trait("Category", "EndToEnd")]
public class SceneFlowTests : CoreTestBase
{
    public SceneFlowTests()
    {
        GameScenes.RegisterAll(host);
    }

    string Active => SceneManager.GetActiveScene().name;

    [Fact]
    public void Boot_hands_over_to_the_splash_after_half_a_second_and_the_splash_to_the_game_behind_the_loading_panel()
    {
        var loaded = new List<string>();
        // Subscribed before the start so that the boot scene's own load is recorded as the first
        // of the three names expected at the end.
        SceneManager.sceneLoaded += s => loaded.Add(s.name);
        GameScenes.Start(host);
        Assert.Equal(GameScenes.Boot, Active);

        // Brackets the half-second delay in steps of 0.05 s: nine steps reach 0.45 s, still on
        // boot, and two more reach 0.55 s, past it.
        host.RunFor(0.45f, 0.05f);
        Assert.Equal(GameScenes.Boot, Active);
        host.RunFor(0.1f, 0.05f);
        Assert.Equal(GameScenes.Splash, Active);
        Assert.Contains(logLines, l => l.Text == "Loading ad Testing, please change in PushNotificationSessionCheck");

        // the hand-over waits, then the loader waits a second before its panel shows
        host.RunFor(SplashScene.HandOverDelay + SceneLoader.StartDelay + 0.1f, 0.05f);
        Assert.Equal(GameScenes.Splash, Active);
        var panel = SceneLoader.instance!.loadingPanel!;
        Assert.True(panel.activeInHierarchy);

        host.RunFor(3f, 0.05f);
        Assert.Equal(GameScenes.Game, Active);
        Assert.Equal(new[] { GameScenes.Boot, GameScenes.Splash, GameScenes.Game }, loaded);
        Assert.False(SceneLoader.instance!.loadingPanel!.activeSelf);
    }

    [Fact]
    public void The_game_scene_makes_the_core_in_dependency_order_and_its_first_frame_loads_everything()
    {
        host.Scenes.Load(GameScenes.Game);
        // The order of the root objects stands for the order of creation. IndexOf gives -1 for a
        // missing name, so only the first object needs the check against zero: each later one must
        // lie above it, which also proves that it exists.
        var roots = SceneManager.GetActiveScene().rootObjects.Select(r => r.name).ToList();
        int Index(string name) => roots.IndexOf(name);
        Assert.True(Index("InAppMediator") >= 0 && Index("InAppMediator") < Index("SaveManager"));
        Assert.True(Index("SaveManager") < Index("Configurations"));
        Assert.True(Index("Configurations") < Index("SoundManager"));
        Assert.True(Index("SoundManager") < Index("TutorialManager"));

        host.StepFrames(1);

        Assert.NotNull(InAppMediator.instance);
        Assert.NotNull(TavrinAdsManager.Instance);
        Assert.NotNull(Configurations.instance);
        Assert.NotNull(SoundManager.Instance);
        Assert.NotNull(TutorialManager.instance);
        Assert.NotNull(ParticlesManager.instance);
        Assert.NotNull(SceneLoader.instance);
        Assert.Equal(1000, Configurations.instance!.CURRENT_GEMS);
        Assert.Equal(1, host.GetSystem<AudioSystem>().CountPlaying(SoundClipNames.MusicGame));
        Assert.Equal(0, TutorialManager.instance!.currentStepIndex);
        Assert.True(TutorialManager.instance.instructionText!.gameObject.activeSelf);
        Assert.Equal(0, Warnings(""));
    }

    [Fact]
    public void Wallet_level_tutorial_and_switches_survive_a_reload_of_the_game_scene()
    {
        host.Scenes.Load(GameScenes.Game);
        PassSaveDelay();
        Configurations.instance!.AddTickets(7);
        TutorialManager.instance!.CompleteStep(0);
        SoundManager.Instance!.ToggleVibration(false);
        host.RaisePause(true);

        host.Scenes.Load(GameScenes.Game);
        // The reloaded objects read their saved values in their first frame, so one step must pass
        // before the checks.
        host.StepFrames(1);

        Assert.Equal(7, Configurations.instance!.CURRENT_TICKETS);
        Assert.True(TutorialManager.instance!.CheckIfStepIsComplete(0));
        Assert.Equal(1, TutorialManager.instance.currentStepIndex);
        Assert.False(SoundManager.Instance!.vibrationEnabled);
    }

    [Fact]
    public void The_next_level_reloads_the_game_scene_behind_its_loading_panel()
    {
        host.Scenes.Load(GameScenes.Game);
        PassSaveDelay();
        // Kept for the identity check below: the scene's name is the same before and after, so
        // only a different instance proves that a reload took place.
        var first = Configurations.instance!;
        first.NextLevel();
        host.RunFor(SceneLoader.StartDelay + 0.1f, 0.05f);
        Assert.True(SceneLoader.instance!.loadingPanel!.activeSelf);

        host.RunFor(3f, 0.05f);
        Assert.Equal(GameScenes.Game, Active);
        Assert.NotSame(first, Configurations.instance);
        Assert.False(SceneLoader.instance!.loadingPanel!.activeSelf);
    }
}
