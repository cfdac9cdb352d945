using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The HUD manager. Only what the log road calls is here for now (the HUD work fills in XP, levels and
/// capsules): the instance and the XP credit.
/// </summary>
public class UIManager : Behaviour
{
    /// <summary>The live HUD manager, if any.</summary>
    public static UIManager? Instance;

    /// <summary>XP credited so far.</summary>
    public int xp;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Credits <paramref name="amount"/> XP.</summary>
    public virtual void AddXP(int amount) => xp += amount;
}
