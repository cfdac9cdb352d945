/*
 * Checks what the player hears, feels and sees when using buttons and panels, against a headless
 * host with a wired SoundManager. The constructor builds the core and the sound manager and runs
 * one frame before a test begins. Tests then call the pointer handlers directly, or switch a panel
 * on and off, and read the audio system's playing voices, the source volumes and the button's
 * scale.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Core;

public class ButtonFeedbackTests : CoreTestBase
{
    readonly SoundManager sound;
    static readonly PointerEventData Pointer = new() { button = PointerButton.Left };

    public ButtonFeedbackTests()
    {
        MakeCore();
        sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        SoundLibrary.Wire(sound);
        host.StepFrames(1);
    }

    int Playing(string clip) => host.GetSystem<AudioSystem>().CountPlaying(clip);

    (Button Button, ButtonSound Feedback) MakeButton()
    {
        var go = new GameObject("Button");
        go.transform.localScale = new Vector3(2f, 2f, 1f);
        var button = go.AddComponent<Button>();
        return (button, go.AddComponent<ButtonSound>());
    }

    [Fact]
    public void A_click_plays_the_click_sound_and_the_light_haptic()
    {
        var (button, _) = MakeButton();
        // Haptics keeps its requests in static state, so earlier ones are dropped before the click
        // is counted.
        Haptics.ClearRequests();
        button.onClick.Invoke();
        Assert.Equal(1, Playing(SoundClipNames.ButtonClick));
        Assert.Single(Haptics.Requests);
    }

    /// <summary>
    /// The steps run in the fixed order of the if statements, whatever order the script text gives.
    /// A release on a button locked while held leaves it at 2.2; the pointer's exit then brings it
    /// back to 2.
    /// </summary>
    [Theory]
    [InlineData("press release", true, 2f)]
    [InlineData("press, lock, release", false, 2.2f)]
    [InlineData("press, lock, release, exit", false, 2f)]
    [InlineData("press, exit", true, 2f)]
    [InlineData("press, disable", true, 2f)]
    public void The_button_grows_while_held_and_returns_as_the_pointer_leaves(string script, bool interactableAtEnd, float scale)
    {
        var (button, feedback) = MakeButton();
        feedback.OnPointerDown(Pointer);
        Assert.Equal(2.2f, button.transform.localScale.X, 4);
        if (script.Contains("lock")) button.interactable = false;
        if (script.Contains("release")) feedback.OnPointerUp(Pointer);
        if (script.Contains("exit")) feedback.OnPointerExit(Pointer);
        if (script.Contains("disable")) feedback.enabled = false;
        Assert.Equal(interactableAtEnd, button.interactable);
        Assert.Equal(scale, button.transform.localScale.X, 4);
    }

    [Fact]
    public void A_panel_mutes_the_loops_and_plays_panel_music_while_open_and_brings_the_game_music_back()
    {
        sound.PlayLoopSound(SoundClipNames.Chainsaw);
        var panel = new GameObject("UpgradePanel");
        // Adding the component to an active object is enough to open the panel; SetActive(false)
        // below closes it.
        panel.AddComponent<BackgroundMusicToggler>();

        Assert.Equal(0f, sound.cutterLoopAS.volume);
        Assert.Equal(1, Playing(SoundClipNames.PanelOpen));
        Assert.Equal(1, Playing(SoundClipNames.MusicPanel));
        Assert.Equal(0.4f, sound.backgroundMusicSource.volume);

        panel.SetActive(false);
        Assert.Equal(1f, sound.cutterLoopAS.volume);
        Assert.Equal(1, Playing(SoundClipNames.PanelClose));
        Assert.Equal(1, Playing(SoundClipNames.MusicGame));
        Assert.Equal(0, Playing(SoundClipNames.MusicPanel));
        Assert.Equal(0.15f, sound.backgroundMusicSource.volume);
    }

    [Fact]
    public void With_sound_off_opening_a_panel_changes_nothing_and_closing_restores_the_loop_volume_silently()
    {
        sound.ToggleSound(false);
        var panel = new GameObject("ShopPanel");
        panel.AddComponent<BackgroundMusicToggler>();
        // With sound off the open panel must not mute the loop, so its volume stays 1 here, where
        // the test above expects 0.
        Assert.Equal(1f, sound.cutterLoopAS.volume);
        sound.TurnOffSoundDisable();
        panel.SetActive(false);
        Assert.Equal(1f, sound.cutterLoopAS.volume);
        Assert.Empty(host.GetSystem<AudioSystem>().Voices);
    }
}
