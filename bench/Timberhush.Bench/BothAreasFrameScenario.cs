using Timberhush.Engine;
using Timberhush.Game;

namespace Timberhush.Bench;

/// <summary>
/// The game scene with both areas in play and every helper hired and walking: each area's rig storage,
/// machine and delivery storage stocked deep enough that the full-circuit workers and the shuttles keep
/// carrying for the whole measurement, machines running and trucks loading and paying onto both piles.
/// </summary>
public sealed class BothAreasFrameScenario : IFrameScenario
{
    public string Name => "area: both areas, every helper walking";

    public double BudgetMs => 2.0;

    public void Setup(EngineHost host)
    {
        Prefs.Use(PreferenceStore.InMemory());
        GameScenes.RegisterAll(host);
        host.Scenes.Load(GameScenes.Game);
        host.StepFrames(1);
        host.RunFor(SaveManager.SaveDelaySeconds + 0.5f);
        var first = FirstArea.Find()!;
        var second = SecondArea.Find()!;
        Stock(first.rig.Storage, first.machine, first.road.Storage);
        Stock(second.rig.Storage, second.machine, second.road.Storage);
        foreach (var s in EngineObject.FindObjectsOfType<PlayerStack>())
            if (s is IHelper h) h.Purchase();
        // every helper has found its route and pools and caches are warm
        host.RunFor(20f);
    }

    static void Stock(StorageBase rig, MachineLine machine, DeliveryStorage delivery)
    {
        rig.maxCapacity = 3000;
        machine.input.maxCapacity = 3000;
        machine.output.maxCapacity = 3000;
        delivery.maxCapacity = 3000;
        rig.AddBoosterReward(LogState.WoodLog, 1500);
        machine.output.AddBoosterReward(LogState.WoodDebarked, 1000);
    }
}
