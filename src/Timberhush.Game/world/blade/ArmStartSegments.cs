using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Gives a rig's arm chain the segments it starts with: after the chain's own load, a chain with fewer
/// bought segments gets the rest (then stored with it, so a restart rebuilds them).
/// </summary>
public sealed class ArmStartSegments : Behaviour
{
    public BladeSetUp? arm;
    public int segments = 1;

    [NonSerialized] SaveManager? hub;
    [NonSerialized] Action? onLoad;

    protected override void OnEnable()
    {
        hub = SaveManager.Instance;
        if (hub == null) return;
        onLoad ??= Grow;
        hub.OnLoad += onLoad;
    }

    protected override void OnDisable()
    {
        if (hub is not null && onLoad != null) hub.OnLoad -= onLoad;
        hub = null;
    }

    /// <summary>Adds the missing starting segments (the chain must have loaded first).</summary>
    public void Grow()
    {
        var chain = arm.Alive();
        if (chain == null) return;
        int missing = segments - chain.handUpgradeCounter;
        if (missing > 0) chain.AddHand(missing);
    }
}
