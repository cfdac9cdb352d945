using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>A second face of a wood booster on the same object; it finds the <see cref="BoosterManager"/> and runs no cycle of its own.</summary>
public class WoodBooster : BoosterBase
{
    public BoosterManager? boosterManager;

    protected override bool RunsLifeCycle => false;

    protected override void Start() => boosterManager ??= GetComponent<BoosterManager>();
}
