namespace Timberhush.Game.Tests.Core;

/// <summary>
/// Drops the registrations of the core's scene managers: objects of a disposed host are never destroyed,
/// so their static slots would leak into the next test.
/// </summary>
public static class CoreStatics
{
    public static void Forget()
    {
        SoundManager.ForgetInstance();
        SceneLoader.instance = null;
        TutorialManager.instance = null;
        ParticlesManager.instance = null;
    }
}
