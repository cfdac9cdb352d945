using System.Numerics;
using Timberhush.Engine;
using Timberhush.Game;

namespace Timberhush.Bench;

/// <summary>
/// Both areas in play: the first area as in <see cref="FirstAreaFrameScenario"/>, the gate open, every
/// helper hired and walking its route, 20 machines running (the two areas' own and 18 more) and 30,000
/// logs stored, most of them at the two delivery storages where the trucks load.
/// </summary>
public sealed class BothAreasFrameScenario : IFrameScenario
{
    public const int StoredLogs = 30_000;
    public const int ExtraLines = 18;

    public string Name => "areas: both, helpers, 20 machines, 30,000 logs";

    /// <summary>Per frame; its p99 should stay under 2 ms.</summary>
    public double BudgetMs => 1.0;

    public void Setup(EngineHost host)
    {
        new FirstAreaFrameScenario().Setup(host);
        var first = FirstArea.Find()!;
        var second = SecondArea.Find()!;
        second.gate.UnlockArea();
        foreach (var helper in EngineObject.FindObjectsOfType<PlayerStack>().OfType<IHelper>()) helper.Purchase();
        MachineLineCarrier.AddLines(ExtraLines, new Vector3(-30f, 0f, -40f));
        second.machine.output.maxCapacity = 2000;
        second.machine.input.AddBoosterReward(LogState.WoodLog, second.machine.input.FreeRoom);

        // the rest of the 30,000 at the two delivery storages, half each
        int missing = StoredLogs - StorageBase.CountAll();
        foreach (var storage in new StorageBase[] { first.road.Storage, second.road.Storage })
        {
            int share = storage == first.road.Storage ? missing / 2 : StoredLogs - StorageBase.CountAll();
            storage.maxCapacity = storage.LogCount + share + 1000;
            storage.AddBoosterReward(LogState.WoodDebarked, share);
        }
        host.RunFor(20f);
    }
}
