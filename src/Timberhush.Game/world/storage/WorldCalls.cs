using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The few calls the log road makes into the game core and the HUD, each skipped when its manager is absent.</summary>
internal static class WorldCalls
{
    public const string AddSound = "Add";

    /// <summary>Raised for every XP credit the road makes (tests watch it; the HUD may be absent).</summary>
    public static event Action<int>? XpAwarded;

    /// <summary>The positional "Add" sound of a stored log at <paramref name="at"/> (overlapping).</summary>
    public static void PlayAdd(GameObject at) => SoundManager.Instance?.Play3DSound(AddSound, at, true);

    /// <summary>The machine's positional sound at <paramref name="at"/>, without overlap.</summary>
    public static void PlayMachine(GameObject at) => SoundManager.Instance?.Play3DSound(Transformer.MachineSound, at, false);

    /// <summary>The flat "Add" sound of a sucked-up brick, without overlap.</summary>
    public static void PlayAdd2D() => SoundManager.Instance?.PlaySound2(AddSound, false);

    public static void CompleteTutorialStep(int step) => TutorialManager.instance.Alive()?.CompleteStep(step);

    public static void AddXP(int xp)
    {
        UIManager.Instance.Alive()?.AddXP(xp);
        XpAwarded?.Invoke(xp);
    }

    /// <summary>An XP credit whose popup rises from <paramref name="source"/> (at the player when it is gone).</summary>
    public static void AddXP(int xp, Transform? source)
    {
        var hud = UIManager.Instance.Alive();
        if (hud != null)
        {
            if (source.Alive() != null) hud.AddXP(xp, source);
            else hud.AddXP(xp);
        }
        XpAwarded?.Invoke(xp);
    }
}
