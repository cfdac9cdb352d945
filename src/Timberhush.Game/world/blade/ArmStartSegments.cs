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

    [NonSerialized] SaveHubLink? saveLink;

    protected override void OnEnable() => (saveLink ??= new SaveHubLink(null, Grow)).Attach();

    protected override void OnDisable() => saveLink?.Detach();

    /// <summary>Adds the missing starting segments (the chain must have loaded first).</summary>
    public void Grow()
    {
        var chain = arm.Alive();
        if (chain == null) return;
        int missing = segments - chain.handUpgradeCounter;
        if (missing > 0) chain.AddHand(missing);
    }
}
