/*
 * Builds the road during a scene load instead of through BuildObjects, so the builder's own wiring
 * and default price tables are what is tested. One load of four logs then goes from the storage
 * onto a truck, turns into notes on the pile and flies as icons into the wallet.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Delivery;

public class DeliveryRoadBuilderTests : DeliveryRoadTestBase
{
    [Fact]
    public void A_road_built_inside_a_scene_is_wired_and_a_delivered_load_reaches_the_wallet()
    {
        DeliveryRoad? built = null;
        host.Scenes.Register("Road", _ =>
        {
            new GameObject("SaveManager").AddComponent<SaveManager>();
            new GameObject("Configurations").AddComponent<Configurations>();
            built = DeliveryRoadBuilder.Build(new DeliveryRoadLayout { deliverKey = "D", truckCapacities = new[] { 4 } });
        });
        host.Scenes.Load("Road");
        host.StepFrames(1);
        // The base properties such as Pile and Icons read these fields, which BuildObjects would
        // otherwise have set.
        road = built!;
        config = Configurations.instance!;

        Assert.Same(road.Trucks, road.Storage.TM);
        Assert.Same(road.Pile, road.Trucks.CashStorage);
        Assert.Equal(4, road.Money.availableMoney.Length);
        Assert.NotNull(road.Icons.targetIcon);
        Assert.Equal(DeliveryRoadBuilder.DefaultProfits.Length, config.LP.Length);
        Assert.NotNull(road.Trucks.activeTruck);

        Fill(road.Storage, 4, LogState.WoodPlank, 2);
        // 60 notes, one every 0.3 s
        RunUntil(() => road.Pile.LogCount > 0 && road.Pile.OwedNotes == 0, 30f, "the notes on the pile");
        float value = road.Pile.PileValue;
        // The multiplier table of the test base is not in force here: variant 2 pays 1.5, so the
        // load is worth 300.
        Assert.Equal(4 * 50f * 1.5f, value);
        road.Pile.PlayerEntered(MakeCarrier(tag: "Player").gameObject);
        RunUntil(() => road.Icons.FlightCount == 0 && road.Pile.LogCount == 0, 10f, "the collection");
        Assert.Equal(value, (float)config.CURRENT_CASH.ToDouble());
    }
}
