using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>A trigger volume on a machine belt that turns the logs crossing it into <see cref="nextState"/>.</summary>
public sealed class Transformer : Behaviour
{
    public const string MachineSound = "Machine_SFX_01";

    /// <summary>Where the change begins along the belt.</summary>
    public Transform? start_Position;
    /// <summary>Where it ends; must differ from the start.</summary>
    public Transform? end_Position;
    /// <summary>The state logs leave with.</summary>
    public LogState nextState = LogState.WoodDebarked;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null) return;
        var change = other.gameObject.GetComponent<IAssetChange>();
        if (change == null) return;
        // A log already in the target state passes through unchanged (and silently).
        if (change.GetCurrentState() == nextState) return;
        if (nextState is LogState.WoodDebarked or LogState.WoodSquare or LogState.WoodPlank)
            WorldCalls.PlayMachine(gameObject);
        change.StartTransition(start_Position, end_Position, nextState);
    }
}
