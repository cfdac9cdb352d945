namespace Timberhush.Game.Tests.World.Resources;

/// <summary>A line that records every stage its trees report, in order.</summary>
public sealed class RecordingLine : StoneParentController
{
    public readonly List<(int Slot, int Stage)> Reports = new();

    public override void UpdateTree(int stoneNum, int state)
    {
        Reports.Add((stoneNum, state));
        base.UpdateTree(stoneNum, state);
    }
}
