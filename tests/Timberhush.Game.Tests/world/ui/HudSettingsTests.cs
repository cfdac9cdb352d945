/*
 * Drives the HUD's buttons through their click events and checks the panels, images, sound
 * switches and stored preferences that should follow. The settings tests share one lookup from a
 * switch name to its button, image, live state and key. The remaining tests cover the privacy
 * link, the tool buttons shown while the player is in a rig, and the level-up panel.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Ui;

public sealed class HudSettingsTests : HudTestBase
{
    public static TheoryData<string> Switches => new() { "sound", "vibration", "music" };

    (Button Button, GameObject OnImage, Func<bool> State, string Key) Switch(string which) => which switch
    {
        "sound" => (hud.soundButton, ui.sound_Onimg!, () => sound.soundEnabled, SoundManager.SoundKey),
        "vibration" => (hud.vibrationButton, ui.vibrations_Onimg!, () => sound.vibrationEnabled, SoundManager.VibrationKey),
        _ => (hud.musicButton, ui.music_onimg!, () => sound.backgroundMusicEnabled, SoundManager.MusicKey),
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_settings_toggle_flips_its_image_and_drives_the_sound_switch(string which)
    {
        hud.settingsButton.onClick.Invoke();
        Assert.True(hud.settingsPanel.activeSelf);
        // The state comes back as a delegate, so each call below reads the sound manager afresh
        // and not a value captured here.
        var (button, onImage, state, key) = Switch(which);
        Assert.True(onImage.activeSelf);
        Assert.True(state());

        button.onClick.Invoke();
        Assert.False(onImage.activeSelf);
        Assert.False(state());
        // The fallback of -1 tells a stored 0 from a key that was not written at all.
        Assert.Equal(0, Prefs.GetInt(key, -1));

        button.onClick.Invoke();
        Assert.True(onImage.activeSelf);
        Assert.True(state());
        Assert.Equal(1, Prefs.GetInt(key, -1));
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void Opening_the_settings_shows_the_stored_switches(string which)
    {
        // Changes the preference without pressing the button, then makes the sound manager reload
        // it. The image still has its old look at this point, so the check passes when opening the
        // panel redraws it from the sound manager's state.
        Prefs.SetInt(Switch(which).Key, 0);
        sound.OnLoad();
        hud.settingsButton.onClick.Invoke();
        Assert.False(Switch(which).OnImage.activeSelf);
        hud.closeSettingsButton.onClick.Invoke();
        Assert.False(hud.settingsPanel.activeSelf);
    }

    [Fact]
    public void The_privacy_button_opens_the_page_of_the_setting()
    {
        int before = AppInfo.OpenedUrls.Count;
        ui.PRIVACY_POLICY_LINK = "https://example.org/privacy";
        hud.privacyButton.onClick.Invoke();
        Assert.Equal(before + 1, AppInfo.OpenedUrls.Count);
        Assert.Equal("https://example.org/privacy", AppInfo.OpenedUrls[^1]);

        // An empty link opens nothing: the count stays at before + 1 and one warning is logged
        // instead.
        ui.PRIVACY_POLICY_LINK = "";
        hud.privacyButton.onClick.Invoke();
        Assert.Equal(before + 1, AppInfo.OpenedUrls.Count);
        Assert.Equal(1, Warnings("privacy page"));
    }

    /// <summary>
    /// The boundary lies between steps 3 and 4: at 3 the pair stays hidden for either tool, at 4 it
    /// shows. The tool itself is selected and the get-up button appears in all cases, even while
    /// the pair is hidden.
    /// </summary>
    [Theory]
    [InlineData(true, 3, false)]
    [InlineData(false, 3, false)]
    [InlineData(true, 4, true)]
    [InlineData(false, 9, true)]
    public void Taking_a_rig_presses_its_tool_and_shows_the_pair_only_past_tutorial_step_3(bool vacuum, int step, bool pairShown)
    {
        var tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
        // Twelve real entries keep the largest tested index, 9, inside the array and free of null
        // steps.
        tutorial.steps = new TutorialManager.TutorialStep[12];
        for (int i = 0; i < tutorial.steps.Length; i++) tutorial.steps[i] = new TutorialManager.TutorialStep();
        tutorial.currentStepIndex = step;
        // Gives the new tutorial a frame with its step already set before the HUD is asked to show
        // the buttons.
        host.StepFrames(1);

        ui.EnableTruckLeave(0, vacuum);
        Assert.Equal(vacuum, hud.modeSwitch.VacuumActive);
        Assert.Equal(pairShown, hud.modeSwitch.visibleButtonsParent!.activeSelf);
        Assert.True(hud.getUpButton.gameObject.activeSelf);
    }

    [Fact]
    public void Without_a_tutorial_the_pair_shows_and_getting_up_hides_it_again()
    {
        // The leave button works through this hub, so it has to exist before the click. With no
        // tutorial in the scene there is no step to hold the pair back.
        var hub = new GameObject("GameManager").AddComponent<GameManager>();
        ui.EnableTruckLeave(1, false);
        Assert.True(hud.modeSwitch.visibleButtonsParent!.activeSelf);
        Assert.False(hud.modeSwitch.VacuumActive);

        // the leave button asks the hub, whose event hides the buttons
        hud.getUpButton.onClick.Invoke();
        Assert.False(hud.modeSwitch.visibleButtonsParent.activeSelf);
        Assert.False(hud.getUpButton.gameObject.activeSelf);
        Assert.False(GameManager.isIn);
        Assert.NotNull(hub);
    }

    [Fact]
    public void The_level_up_panel_closes_with_its_button()
    {
        // Exactly the 100 XP the first level requires, so meeting the requirement is enough to
        // level up.
        ui.AddXP(100f);
        Assert.True(hud.levelUpPanel.activeSelf);
        hud.levelUpOkButton.onClick.Invoke();
        Assert.False(hud.levelUpPanel.activeSelf);
        Assert.False(ui.lvlUpArrow!.activeSelf);
    }
}
