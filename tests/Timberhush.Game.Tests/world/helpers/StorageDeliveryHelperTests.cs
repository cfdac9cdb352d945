/*
 * Runs a helper that shuttles logs between one source and one receiver, covering loading, refusal,
 * restart, purchase and the timed walk back. Each test places a receiver first and passes it to
 * Shuttle, which adds the source and uses the receiver's own transform as the unloading spot.
 * Trips then run frame by frame through trigger contact, while the last two tests call the
 * receiver's pull directly and count the paths planned. After a restart both storages and the
 * shuttle are built again before OnLoad is called.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Helpers;

public class StorageDeliveryHelperTests : HelperTestBase
{
    static readonly Vector3 SourceAt = new(0f, 0f, 0f), ReceiverAt = new(10f, 0f, 0f);
    static readonly Vector3 LoadSpot = new(0f, 0f, -1f), UnloadSpot = new(10f, 0f, -1f);

    /// <summary>
    /// Set by Shuttle, so it may be used only after that call, and it refers to the source of the
    /// shuttle built last.
    /// </summary>
    MachineOutputStorage source = null!;

    AiHelperStorageDelivery Shuttle(StorageBase receiver, int capacity = 5, Vector3? at = null, bool purchasable = false)
    {
        source = Place<MachineOutputStorage>(SourceAt, "A", "Source", source: true);
        var h = Body<AiHelperStorageDelivery>("Shuttle", at ?? new Vector3(0f, 0f, -6f), capacity);
        h.storagePoint = Spot("LoadSpot", LoadSpot);
        // the receiver stands at the unloading spot
        h.deliveryPoint = receiver.transform;
        // The agent and both spots are assigned while the body is still inactive, before it is
        // shown below.
        h.agent = AgentOf(h);
        h.purchasable = purchasable;
        h.gameObject.SetActive(true);
        return h;
    }

    [Fact]
    public void A_shuttle_loads_walks_its_load_to_the_receiver_and_comes_back_for_the_rest()
    {
        var receiver = Place<MachineInputStorage>(ReceiverAt, "A", "Receiver");
        var h = Shuttle(receiver);
        Fill(source, 8);
        // The test starts the first walk itself. Later walks have to follow from the pickups and
        // unloadings.
        HelperWalk.WalkTo(h.agent, h.storagePoint);

        // Eight logs at a capacity of 5 make one trip of five and one of three, so the second trip
        // also shows that the shuttle leaves with a partial load.
        Assert.True(RunUntil(() => h.LogCount == 5, 5f));
        Assert.Equal("A", h.DeliverKey);
        Assert.False(h.delivering);   // sets off half a second after the pickup
        RunChecked(0.6f);
        Assert.True(h.delivering);

        Assert.True(RunUntil(() => receiver.LogCount == 5, 10f));
        Assert.Equal("", h.DeliverKey);
        // back to the loading spot for the three left, then the second trip, again half a second after its pickup
        Assert.True(RunUntil(() => h.LogCount == 3, 10f));
        Assert.False(h.delivering);
        RunChecked(0.6f);
        Assert.True(h.delivering);
        Assert.True(RunUntil(() => receiver.LogCount == 8, 20f));
        Assert.Equal(0, source.LogCount);
        RunChecked(3f);
        Assert.True(FlatDistance(h.transform.position, LoadSpot) < 0.5f);
        Assert.Equal(0, h.LogCount);
    }

    public static TheoryData<string, int, string, int> Refusals => new()
    {
        // receiver kind, its capacity, its key, logs it takes of a load of 5
        { "input", 2, "A", 2 },
        { "input", 100, "B", 0 },
        { "delivery", 3, "A", 3 },
        { "delivery", 100, "B", 0 },
    };

    /// <summary>
    /// The shuttle keeps 5 - taken logs: three for the input receiver with room for 2, two for the
    /// delivery receiver with room for 3, and all five where the key "B" does not match "A".
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refusing_receiver_gets_what_it_accepts_and_the_shuttle_waits_with_the_rest_and_its_key(string kind, int capacity, string key, int taken)
    {
        StorageBase receiver = kind == "delivery"
            ? Place<DeliveryStorage>(ReceiverAt, key, "Receiver", capacity)
            : Place<MachineInputStorage>(ReceiverAt, key, "Receiver", capacity);
        var h = Shuttle(receiver);
        Fill(source, 5);
        HelperWalk.WalkTo(h.agent, h.storagePoint);
        Assert.True(RunUntil(() => h.delivering, 5f));

        RunChecked(8f);   // there, and several asks later
        Assert.Equal(taken, receiver.LogCount);
        Assert.Equal(5 - taken, h.LogCount);
        Assert.Equal("A", h.DeliverKey);
        Assert.True(FlatDistance(h.transform.position, ReceiverAt) < 1.5f);

        // room made (or the key matching): the rest goes, and the shuttle walks back empty
        receiver.ClearStorage();
        receiver.maxCapacity = 100;
        receiver.DeliverKey = "A";
        Assert.True(RunUntil(() => h.LogCount == 0, 3f));
        // The receiver was emptied, so it now holds only the rest of the load, for example three
        // logs after two had been taken before.
        Assert.Equal(5 - taken, receiver.LogCount);
        Assert.Equal("", h.DeliverKey);
        RunChecked(4f);
        Assert.True(FlatDistance(h.transform.position, LoadSpot) < 0.5f);
    }

    [Fact]
    public void A_restart_rebuilds_the_load_with_its_states_variants_and_key_and_delivers_it()
    {
        var receiver = Place<MachineInputStorage>(ReceiverAt, "A", "Receiver");
        var h = Shuttle(receiver, capacity: 6);
        // The logs are put straight onto the shuttle instead of being picked up from the source,
        // so the test sets the key as well.
        h.DeliverKey = "A";
        Fill(h, 3, LogState.WoodDebarked, variant: 2);
        Fill(h, 3, LogState.WoodSquare, variant: 1);
        h.OnSave();

        Restart();
        receiver = Place<MachineInputStorage>(ReceiverAt, "A", "Receiver");
        // Starts outside both triggers, so the six logs counted below come from OnLoad and not
        // from contact with a storage.
        h = Shuttle(receiver, capacity: 6, at: new Vector3(0f, 0f, -3f));
        h.OnLoad();
        Assert.Equal(6, h.LogCount);
        Assert.Equal("A", h.DeliverKey);
        Assert.Equal(new[] { 2, 2, 2, 1, 1, 1 }, h.StoredLogVariants);
        Assert.Equal(LogState.WoodSquare, h.StoredLogs[5].GetComponent<RawLog>()!.currentState);
        RunChecked(0.6f);
        Assert.True(h.delivering);
        Assert.True(RunUntil(() => receiver.LogCount == 6, 10f));
        // The receiver pulls from the end of the load, so the three logs of variant 1 arrive
        // before those of variant 2.
        Assert.Equal(new[] { 2, 2, 2, 1, 1, 1 }.Reverse(), receiver.StoredLogVariants);
    }

    [Fact]
    public void An_empty_shuttle_walks_to_its_loading_spot_a_second_after_the_load()
    {
        var receiver = Place<MachineInputStorage>(ReceiverAt, "A", "Receiver");
        var h = Shuttle(receiver, at: new Vector3(5f, 0f, -6f));
        h.OnLoad();
        // Stops just short of the one-second delay, when no path may exist yet. The walk after it
        // is about 7 units, well within 4 s at speed 6.
        RunChecked(0.9f);
        Assert.False(AgentOf(h).hasPath);
        RunChecked(4f);
        Assert.True(FlatDistance(h.transform.position, LoadSpot) < 0.5f);
    }

    [Fact]
    public void A_purchasable_shuttle_takes_nothing_until_bought_and_its_purchase_is_saved()
    {
        var receiver = Place<MachineInputStorage>(ReceiverAt, "A", "Receiver");
        // Standing at the loading spot puts the shuttle inside the source's trigger with logs
        // ready, so only the missing purchase keeps it empty.
        var h = Shuttle(receiver, at: LoadSpot, purchasable: true);
        Fill(source, 4);
        RunChecked(2f);
        Assert.Equal(0, h.LogCount);

        h.Purchase();
        Assert.True(RunUntil(() => receiver.LogCount == 4, 12f));
        h.OnSave();
        Restart();
        receiver = Place<MachineInputStorage>(ReceiverAt, "A", "Receiver");
        h = Shuttle(receiver, at: LoadSpot, purchasable: true);
        h.OnLoad();
        // Purchase was not called on this second shuttle, so Working shows that the purchase came
        // back from the save.
        Assert.True(h.Working);
    }

    [Fact]
    public void Two_pulls_in_quick_succession_send_the_shuttle_back_once()
    {
        var receiver = Place<MachineInputStorage>(ReceiverAt, "A", "Receiver");
        var h = Shuttle(receiver, at: UnloadSpot);
        h.DeliverKey = "A";
        Fill(h, 4);
        RunChecked(0.1f);
        var nav = host.GetSystem<NavigationSystem>();
        // Plans are counted relative to this point, so any path made while setting up does not
        // matter.
        int plans = nav.PlansMade;

        receiver.TakeFrom(h, 2);
        // The second pull comes inside the one-second wait of the first. Two separate waits would
        // give two plans instead of one.
        RunChecked(0.3f);
        receiver.TakeFrom(h, 2);
        RunChecked(3f);
        Assert.Equal(plans + 1, nav.PlansMade);
        Assert.Equal(4, receiver.LogCount);
        Assert.True(FlatDistance(h.transform.position, LoadSpot) < 0.5f);
    }

    /// <summary>
    /// The pulls come at 0 s and 0.5 s. At 1.3 s the first is more than a second old but the second
    /// only 0.8 s, so no path may be planned yet. At 1.7 s the second wait is over and exactly one
    /// has been planned. Three trips check that no leftover wait from one trip shortens the next.
    /// </summary>
    [Fact]
    public void Every_pull_waits_its_full_second_before_the_walk_back()
    {
        var receiver = Place<MachineInputStorage>(ReceiverAt, "A", "Receiver");
        var h = Shuttle(receiver, at: new Vector3(5f, 0f, -6f));   // in no trigger
        var nav = host.GetSystem<NavigationSystem>();
        for (int trip = 0; trip < 3; trip++)
        {
            h.DeliverKey = "A";
            Fill(h, 4);
            RunChecked(0.1f);
            int plans = nav.PlansMade;
            receiver.TakeFrom(h, 2);
            RunChecked(0.5f);
            receiver.TakeFrom(h, 2);
            RunChecked(0.8f);
            Assert.Equal(plans, nav.PlansMade);
            RunChecked(0.4f);
            Assert.Equal(plans + 1, nav.PlansMade);
            // The receiver is not emptied between trips, so its count goes 4, 8, 12.
            Assert.Equal(4 * (trip + 1), receiver.LogCount);
            // Breaks off the walk back and puts the shuttle outside the triggers again, so each
            // trip starts under the same conditions.
            h.agent!.Warp(new Vector3(5f, 0f, -6f));
        }
    }
}
