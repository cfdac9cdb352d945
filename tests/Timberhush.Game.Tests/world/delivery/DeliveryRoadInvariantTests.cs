using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Delivery;

/// <summary>
/// Random play of the whole road: logs issued into a source storage, a carrier (tagged "Player") walked by
/// the test between the source, a machine's input (which pulls its load) and output, the delivery storage,
/// the cash pile and away, the machine and the trucks working on their own, saves and restarts (a quit,
/// then a new host over the same store) at random frames. At every frame and after every restart no log
/// and no cash may be lost or counted twice: logs in storages, stacks, on belts, on trucks and sold add up
/// to the logs issued.
/// </summary>
[Trait("Category", "EndToEnd")]
public class DeliveryRoadInvariantTests : DeliveryRoadTestBase
{
    static readonly Vector3 SourceAt = new(-6f, 0f, 0f);
    static readonly Vector3 AwayAt = new(0f, 0f, -7f);
    /// <summary>The machine line: input pad at x − 2.2, belt from x to x + 6, output pad at x + 8.2.</summary>
    static readonly Vector3 MachineAt = new(-8f, 0f, 8f);
    /// <summary>A small truck, and a large one whose loads fall on both sides of the doubled divisor.</summary>
    static readonly int[] Capacities = { 6, 24 };

    /// <summary>What the test has put in and what the road has sold, as of now and as of the last save.</summary>
    struct Ledger
    {
        public int issued, soldLogs;
        public float soldValue;
    }

    Ledger now, saved;
    StorageBase source = null!;
    MachineLine line = null!;
    PlayerStack carrier = null!;
    Random rng = null!;
    int frame;
    /// <summary>Update notices of the machine's input (pulls) and output (logs off the belt), loads left out.</summary>
    int pulledIntoMachine, processed;

    public static IEnumerable<object[]> Seeds() => Enumerable.Range(1, 30).Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void No_log_or_cash_is_lost_or_counted_twice(int seed)
    {
        rng = new Random(seed);
        Build();
        for (int step = 0; step < 300; step++)
        {
            int op = rng.Next(100);
            if (op < 15) Issue(rng.Next(1, 9));
            else if (op < 25) MoveTo(SourceAt);
            else if (op < 32) MoveTo(line.input.transform.position);
            else if (op < 38) MoveTo(line.output.transform.position);
            else if (op < 50) MoveTo(Storage.transform.position);
            else if (op < 61) MoveTo(Pile.transform.position);
            else if (op < 70) MoveTo(AwayAt);
            else if (op < 77) hub.SaveData();
            else if (op < 81) Reload();
            Run(rng.Next(1, 40));
        }
        // walk onto the pile once more and let the road run on
        MoveTo(AwayAt);
        Run(2);
        MoveTo(Pile.transform.position);
        Run(60 * 10);
        Assert.True(now.soldLogs > 0, "no load was sold");
        Assert.True(pulledIntoMachine > 0, "the machine pulled nothing");
        Assert.True(processed > 0, "no log came off the belt");
        Assert.True(Wallet > 0f, "no cash was collected");
    }

    void Build() => BuildRoad(AwayAt, "start");

    /// <summary>The road, the source, the carrier at <paramref name="carrierAt"/> and the machine line, then the hub's load.</summary>
    void BuildRoad(Vector3 carrierAt, string when)
    {
        BuildObjects(Capacities);
        source = EngineObject.Instantiate(StoragePrefabs.SourceStorage("Source", "Source", "D"), SourceAt, Quaternion.Identity).GetComponent<StorageBase>()!;
        carrier = EngineObject.Instantiate(StoragePrefabs.Carrier("Carrier", "Stack", 8), carrierAt, Quaternion.Identity).GetComponent<PlayerStack>()!;
        // a short, small line so that its output fills and the machine stops for room now and then
        line = MachineLineBuilder.Build(MachineAt, Quaternion.Identity, "Line", "D", "D", moveSeconds: 1.5f,
            delayBetweenLogs: 0.4f, inputCapacity: 12, outputCapacity: 10);
        // the first frame: the hub loads every saver (belt logs come back into the input), the manager sends its truck
        host.StepFrames(1);
        // from now on the input hears only of pulls, the output only of logs off the belt
        line.input.LogsUpdated += () => pulledIntoMachine++;
        line.output.LogsUpdated += () => processed++;
        hub.OnSave += () => saved = now;
        Trucks.LoadPaid += OnPaid;
        Check(when);
    }

    void OnPaid(Truck truck, float paid)
    {
        Assert.Equal(ExpectedPay(truck.storedLogStates, truck.storedLogVariants), paid);
        now.soldLogs += truck.currentLogs;
        now.soldValue += paid;
    }

    void Issue(int count)
    {
        for (int i = 0; i < count; i++)
        {
            int variant = rng.Next(Multipliers.Length);
            var log = factory.ProvideRawLog(variant, (LogState)rng.Next(1, 5))!;
            if (!source.StoreLog(log, null, variant, false))
            {
                BrickFactory.ReturnRawLog(log);
                continue;
            }
            now.issued++;
        }
    }

    void MoveTo(Vector3 at) => carrier.transform.position = at;

    void Reload()
    {
        var where = carrier.transform.position;
        host.RaiseQuit();
        Restart();
        // what was not saved is gone with the old host, on both sides of the ledger
        now = saved;
        BuildRoad(where, "reload");
    }

    void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.StepFrames(1);
            frame++;
            Check("frame " + frame);
        }
    }

    void Check(string when)
    {
        int unpaid = 0, heldObjects = 0;
        foreach (var go in road.TruckPool.availableTrucks[0].pooledTrucks)
        {
            var t = go.GetComponent<Truck>()!;
            if (t.isBusy) unpaid += t.UnpaidLogs;
            heldObjects += t.HeldLogObjects;
        }
        int stored = StorageBase.CountAll();
        int onBelts = BeltLedger.CountOnBelts();
        Assert.True(now.issued == stored + onBelts + unpaid + now.soldLogs,
            $"{when}: issued {now.issued} != stored {stored} + on belts {onBelts} + on trucks {unpaid} + sold {now.soldLogs}");
        float cash = Wallet + CashOwed;
        Assert.True(MathF.Abs(cash - now.soldValue) < 0.01f,
            $"{when}: wallet {Wallet} + pile {Pile.PileValue} + owed {Pile.OwedValue} + in flight {Icons.OwedValue} != sold {now.soldValue}");
        Assert.True(factory.CountIssuedRawLogs() == stored + onBelts + heldObjects,
            $"{when}: {factory.CountIssuedRawLogs()} log objects in use, {stored} stored, {onBelts} on belts and {heldObjects} on trucks");
        Assert.Equal(Pile.LogCount, road.Money.CountInUse(MoneyFactory.NotePool));
    }
}
