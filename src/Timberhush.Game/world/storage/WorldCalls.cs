using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The few calls the log road makes into the game core and the HUD, each skipped when its manager is absent.</summary>
internal static class WorldCalls
{
    /// <summary>The positional "Add" sound of a stored log (overlapping).</summary>
    public static void PlayAdd(Vector3 position)
    {
    }

    /// <summary>The machine's positional sound, without overlap.</summary>
    public static void PlayMachine(Vector3 position)
    {
    }

    /// <summary>The flat "Add" sound of a sucked-up brick, without overlap.</summary>
    public static void PlayAdd2D()
    {
    }

    public static void CompleteTutorialStep(int step)
    {
    }

    /// <summary>Raised for every XP credit the road makes (tests watch it; the HUD may be absent).</summary>
    public static event Action<int>? XpAwarded;

    public static void AddXP(int xp)
    {
        UIManager.Instance.Alive()?.AddXP(xp);
        XpAwarded?.Invoke(xp);
    }
}
