using System.Globalization;
using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class UIManager
{
    /// <summary>The mode buttons show only once the tutorial is past this step.</summary>
    public const int ModeButtonsAfterStep = 3;

    // Capsules ----------------------------------------------------------------------------------

    public int GetCapsules() => _capsules;

    public bool HasCapsules(int amount) => _capsules >= amount;

    /// <summary>Spends <paramref name="amount"/> capsules when there are enough; answers whether it did.</summary>
    public bool SpendCapsules(int amount)
    {
        if (amount < 0 || _capsules < amount) return false;
        _capsules -= amount;
        UpdateCapsulesText();
        return true;
    }

    // Cash booster ------------------------------------------------------------------------------

    /// <summary>An upgrade's next price is offered: the base becomes the larger of the two, the reward 1.5 × the base.</summary>
    public void UpdateCashReward(int newCash)
    {
        baseCash = Math.Max(baseCash, newCash);
        UpdateCashBoosterUi(CashBoosterFactor * baseCash);
    }

    void UpdateCashBoosterUi(float finalCash)
    {
        CashBoosterReward = finalCash;
        var panel = cashBoosterUi.Alive();
        if (panel == null) return;
        panel.rewardAmount = finalCash;
        var text = panel.rewardText.Alive();
        if (text != null) text.text = finalCash.ToString("0", CultureInfo.CurrentCulture);
    }

    // Rig mode buttons --------------------------------------------------------------------------

    /// <summary>A rig was taken: its tool mode is pressed again, and the pair shows once the tutorial allows it.</summary>
    public void EnableTruckLeave(int area, bool isControllingVacuum)
    {
        getUpButton.Alive()?.SetActive(true);
        var panel = bladePanel.Alive();
        if (panel == null) return;
        if (isControllingVacuum) panel.OnVacuumPressed();
        else panel.OnBladePressed();
        var tutorial = TutorialManager.instance.Alive();
        if (tutorial == null || tutorial.CurrentStepIndex > ModeButtonsAfterStep)
            panel.visibleButtonsParent.Alive()?.SetActive(true);
    }

    /// <summary>The rig was left: the pair and the leave button hide.</summary>
    public void DisableTruckLeave()
    {
        getUpButton.Alive()?.SetActive(false);
        bladePanel.Alive()?.visibleButtonsParent.Alive()?.SetActive(false);
    }

    // Settings ----------------------------------------------------------------------------------

    public void ToggleSound()
    {
        bool on = Flip(sound_Onimg);
        SoundManager.Instance?.ToggleSound(on);
    }

    public void ToggleVibration()
    {
        bool on = Flip(vibrations_Onimg);
        SoundManager.Instance?.ToggleVibration(on);
    }

    public void ToggleMusic()
    {
        bool on = Flip(music_onimg);
        SoundManager.Instance?.ToggleBackgroundMusic(on);
    }

    /// <summary>Shows the on-image when it was hidden and hides it when shown; returns the new state.</summary>
    static bool Flip(GameObject? onImage)
    {
        if (onImage == null) return true;
        bool on = !onImage.activeInHierarchy;
        onImage.SetActive(on);
        return on;
    }

    /// <summary>Shows the three toggles as the sound manager's switches stand.</summary>
    public void ShowSwitches()
    {
        var sound = SoundManager.Instance;
        if (sound == null) return;
        sound_Onimg.Alive()?.SetActive(sound.soundEnabled);
        vibrations_Onimg.Alive()?.SetActive(sound.vibrationEnabled);
        music_onimg.Alive()?.SetActive(sound.backgroundMusicEnabled);
    }

    /// <summary>Opens the privacy page in the browser.</summary>
    public void OpenLink()
    {
        if (string.IsNullOrWhiteSpace(PRIVACY_POLICY_LINK))
        {
            Log.Warning("UIManager: no privacy page address is set.");
            return;
        }
        AppInfo.OpenURL(PRIVACY_POLICY_LINK);
    }
}
