using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>On a panel: while it is open the running loops are muted and the panel music plays; closing brings the game music back.</summary>
public sealed class BackgroundMusicToggler : Behaviour
{
    public SoundManager? soundManager;

    protected override void OnEnable()
    {
        if (!soundManager) soundManager = SoundManager.Instance;
        if (!soundManager || !soundManager!.soundEnabled) return;
        soundManager.TurnOffSoundDisable();
        soundManager.PlaySound(SoundClipNames.PanelOpen);
        soundManager.PlayBackgroundMusic(1);
    }

    protected override void OnDisable()
    {
        if (!soundManager) return;
        soundManager!.TurnOffSoundEnable();
        soundManager.PlaySound(SoundClipNames.PanelClose);
        soundManager.PlayBackgroundMusic(0);
    }
}
