/*
 * Follows logs through hand-overs, saves and a restart to show that none is lost or doubled, then
 * checks the transformer and the particle trigger on their own. Build lays out one road and WalkTo
 * moves the carrier and runs frames so that its triggers can act. After Restart, Build runs again
 * with the same save keys and the hub's first frame loads the stored state into the new objects.
 * The last two tests place their own trigger boxes and move logs, a brick and a plain collider
 * through them by hand.
 */
using System.Numerics;
using Timberhush.Engine;
using Timberhush.Game.Tests.World.Delivery;

namespace Timberhush.Game.Tests.World;

/// <summary>
/// The delivery road in a test scene: a carrier (the player's stack with its trigger) is walked by its
/// transform between a source storage, a machine input and the delivery storage, with physics triggers
/// doing the hand-overs, saves from the hub, and restarts over the same preference store.
/// </summary>
[Trait("Category", "EndToEnd")]
public class RoadEndToEndTests : RoadTestBase
{
    static readonly Vector3 SourceAt = new(0f, 0f, 0f);
    static readonly Vector3 InputAt = new(10f, 0f, 0f);
    static readonly Vector3 DeliveryAt = new(20f, 0f, 0f);
    /// <summary>
    /// Lies 12 units to the side of the line of storages. Going there between visits ends one
    /// contact, so that the next arrival counts as a new one.
    /// </summary>
    static readonly Vector3 Away = new(10f, 0f, 12f);

    sealed class Road
    {
        public SaveManager hub = null!;
        public MachineOutputStorage source = null!;
        public MachineInputStorage input = null!;
        public DeliveryStorage delivery = null!;
        public PlayerStack carrier = null!;
        public FakeDock dock = null!;
    }

    /// <summary>
    /// No frame runs in here: the caller can still move things before stepping the frame in which
    /// the hub loads. The save keys must be the same on each call, since the restarted road finds
    /// its stored logs by them.
    /// </summary>
    Road Build()
    {
        var road = new Road();
        road.hub = new GameObject("SaveManager").AddComponent<SaveManager>();
        road.source = EngineObject.Instantiate(StoragePrefabs.SourceStorage("Source", "Source", "Raw", 100000, 4, 2), SourceAt, Quaternion.Identity).GetComponent<MachineOutputStorage>()!;
        road.input = EngineObject.Instantiate(StoragePrefabs.MachineInput("Input", "Input", "Raw", 14), InputAt, Quaternion.Identity).GetComponent<MachineInputStorage>()!;
        road.delivery = EngineObject.Instantiate(DeliveryPrefabs.DeliveryStorage("Delivery", "Delivery", "Raw"), DeliveryAt, Quaternion.Identity).GetComponent<DeliveryStorage>()!;
        road.carrier = EngineObject.Instantiate(StoragePrefabs.Carrier("Player", "PlayerStack", 10), Away, Quaternion.Identity).GetComponent<PlayerStack>()!;
        road.dock = new GameObject("Trucks").AddComponent<FakeDock>();
        road.dock.bed = MakeStorage<PlainStorage>(3, key: "Raw", saveKey: "TruckBed");
        road.dock.capacity = 12;
        road.delivery.SetDock(road.dock);
        return road;
    }

    /// <summary>
    /// The position is set outright and the frames that follow do the hand-over. The stay must be
    /// long enough for a full load of 10; shorter ones serve to step away or to stop midway.
    /// </summary>
    void WalkTo(PlayerStack carrier, Vector3 at, float stay = 2.5f)
    {
        carrier.transform.position = at;
        RunChecked(stay);
    }

    [Fact]
    public void Logs_travel_the_road_without_one_lost_or_counted_twice_across_saves_and_restarts()
    {
        var road = Build();
        host.StepFrames(1);                       // the hub's load: nothing stored yet
        // The stock is added after the hub's load, and the 30 logs issued here are the total that
        // later sums must reach.
        road.source.AddBoosterReward(LogState.WoodLog, 30);
        Assert.Equal(30, Issued);
        RunChecked(SaveManager.SaveDelaySeconds + 0.1f);

        // source → stack: 10 logs, the source's key
        WalkTo(road.carrier, SourceAt);
        Assert.Equal(10, road.carrier.LogCount);
        Assert.Equal("Raw", road.carrier.DeliverKey);
        Assert.Equal(20, road.source.LogCount);
        // Being counted is not enough: the tenth and last log must also hang under the carrier, so
        // that it moves along with it.
        Assert.True(road.carrier.StoredLogs[9].transform.IsChildOf(road.carrier.transform));

        // stack → input: it has room for 14, takes all 10; the key goes with the last log
        WalkTo(road.carrier, Away, 0.2f);
        WalkTo(road.carrier, InputAt);
        Assert.Equal(10, road.input.LogCount);
        Assert.Equal(0, road.carrier.LogCount);
        Assert.Equal("", road.carrier.DeliverKey);

        // again: the input has room for 4 only; the stack keeps 6 and its key
        WalkTo(road.carrier, Away, 0.2f);
        WalkTo(road.carrier, SourceAt);
        WalkTo(road.carrier, Away, 0.2f);
        WalkTo(road.carrier, InputAt);
        // The input had 10 of its 14 places filled, so it takes 4 of the new load of 10 and leaves
        // 6 on the stack. The key must stay while any log is left, as it tells where the rest may
        // go.
        Assert.Equal(14, road.input.LogCount);
        Assert.Equal(6, road.carrier.LogCount);
        Assert.Equal("Raw", road.carrier.DeliverKey);

        // the rest to the delivery storage; a truck waits and loads 6 of them
        road.dock.IsTruckAvailableAtDestination = true;
        WalkTo(road.carrier, Away, 0.2f);
        WalkTo(road.carrier, DeliveryAt, 0.1f);
        // save in the middle of the hand-over: every log is on exactly one side
        Assert.True(road.delivery.isCollecting);
        host.RaisePause(true);
        // The four counts come from the preference store as the pause saved them, while the
        // truck's bed is counted live. A log saved on both sides would raise the sum above 30, and
        // one saved on neither would lower it.
        Assert.Equal(Issued, store.GetInt("Source_count") + store.GetInt("Input_count") + store.GetInt("Delivery_count")
                             + store.GetInt("PlayerStack_count") + road.dock.bed!.LogCount);
        RunChecked(2f);
        // The 6 logs passed through the delivery storage onto the truck. With 14 in the input and
        // 10 at the source, that makes the 30 again.
        Assert.Equal(6, road.dock.bed.LogCount);
        Assert.Equal(0, road.delivery.LogCount);
        Assert.Equal(10, road.source.LogCount);

        // one more load on the stack, then the game stops with it carried
        WalkTo(road.carrier, Away, 0.2f);
        WalkTo(road.carrier, SourceAt);
        host.RaiseQuit();
        // Read after the quit with no frame in between, so these are the figures the save should
        // hold.
        int carried = road.carrier.LogCount;
        var states = new List<LogState>(road.source.StoredLogStates);

        Restart();
        var again = Build();
        // Keeps the carrier clear of the storages during the load, so that the restored counts are
        // checked before any hand-over can change them.
        again.carrier.transform.position = Away;
        host.StepFrames(1);                       // the hub loads every storage
        AssertNoLogLost();
        Assert.Equal(carried, again.carrier.LogCount);
        Assert.Equal("Raw", again.carrier.DeliverKey);
        Assert.Equal(states, again.source.StoredLogStates);
        Assert.Equal(14, again.input.LogCount);
        Assert.Equal(0, again.delivery.LogCount);

        // the restored load still delivers
        RunChecked(SaveManager.SaveDelaySeconds + 0.1f);
        WalkTo(again.carrier, DeliveryAt);
        // This new dock has not been told of a waiting truck, so the whole load stays in the
        // storage and can be counted there.
        Assert.Equal(carried, again.delivery.LogCount);
        Assert.Equal("", again.carrier.DeliverKey);
    }

    [Fact]
    public void A_log_crossing_a_transformer_changes_state_and_one_already_in_that_state_passes_unchanged()
    {
        var belt = new GameObject("Transformer");
        var start = new GameObject("start").transform;
        var end = new GameObject("end").transform;
        start.position = new Vector3(0f, 0f, 0f);
        end.position = new Vector3(2f, 0f, 0f);
        belt.transform.position = new Vector3(1f, 0f, 0f);
        var box = belt.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Centred on x = 1, the box reaches from -0.1 to 2.1 and so covers the way from start to
        // end. In z it reaches 0.75 to each side, which leaves the plank at z = 3 outside.
        box.size = new Vector3(2.2f, 1f, 1.5f);
        var transformer = belt.AddComponent<Transformer>();
        transformer.start_Position = start;
        transformer.end_Position = end;
        transformer.nextState = LogState.WoodSquare;

        var log = factory.ProvideRawLog(0)!;
        var plank = factory.ProvideRawLog(1, LogState.WoodSquare)!;
        log.transform.position = new Vector3(-3f, 0f, 0f);
        plank.transform.position = new Vector3(-3f, 0f, 3f);
        log.GetComponent<RawLog>()!.EnableTriggerVolume(true);
        plank.GetComponent<RawLog>()!.EnableTriggerVolume(true);
        host.StepFrames(2);
        // Moves both in steps of 0.1 from x = -1, before the box, to x = 3, beyond it, with a
        // frame for each step.
        for (int i = 0; i <= 40; i++)
        {
            float x = -1f + i * 0.1f;
            log.transform.position = new Vector3(x, 0f, 0f);
            // The plank stays to the side for the first 20 steps, then enters at x = 1, halfway
            // along. Being a WoodSquare already, it must not start a transition there.
            plank.transform.position = new Vector3(x, 0f, i < 20 ? 3f : 0f);
            host.StepFrames(1);
            // Halfway from start to end the old mesh has shrunk to half its length. The tolerance
            // is needed because x is a float sum and may miss 1 by a little.
            if (Math.Abs(x - 1f) < 0.01f) Assert.Equal(0.5f, Mesh(log, LogState.WoodLog).transform.localScale.Z, 1);
        }
        Assert.Equal(LogState.WoodSquare, log.GetComponent<RawLog>()!.currentState);
        Assert.False(Mesh(log, LogState.WoodLog).activeSelf);
        Assert.True(Mesh(log, LogState.WoodSquare).activeSelf);
        var square = Mesh(plank, LogState.WoodSquare);
        Assert.True(square.activeSelf);
        // A full scale shows that the plank was never shrunk, not merely that it ended in the
        // right state.
        Assert.Equal(1f, square.transform.localScale.Z);
        Assert.False(plank.GetComponent<RawLog>()!.isTransitioning);
    }

    [Fact]
    public void A_particle_trigger_plays_while_a_brick_is_inside_and_stops_when_it_leaves()
    {
        var zone = new GameObject("Sparks");
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 2f, 2f);
        var effect = new GameObject("Effect").AddComponent<ParticleSystem>();
        // A looping effect does not run out by itself, so when emission ends below, the brick's
        // leaving is what ended it.
        effect.loop = true;
        effect.Stop();
        zone.AddComponent<ParticleTrigger>().particles = effect;
        var brick = factory.ProvideBrick(0, null, true)!;
        // Has a collider but is no brick, so its entry must not start the effect. It stays inside
        // to the end, so the effect must also stop while another collider is still in the zone.
        var stranger = new GameObject("Stranger");
        stranger.AddComponent<BoxCollider>().size = Vector3.One;
        // Starts well clear of the box, which reaches 1 unit from its centre, so that the later
        // move is a real entry.
        brick.transform.position = new Vector3(5f, 0f, 0f);
        host.StepFrames(2);

        stranger.transform.position = Vector3.Zero;
        host.StepFrames(2);
        Assert.False(effect.isEmitting);
        brick.transform.position = Vector3.Zero;
        host.StepFrames(2);
        Assert.True(effect.isEmitting);
        brick.transform.position = new Vector3(5f, 0f, 0f);
        host.StepFrames(2);
        Assert.False(effect.isEmitting);
    }
}
