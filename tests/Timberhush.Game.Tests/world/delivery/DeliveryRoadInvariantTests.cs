using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Delivery;

/// <summary>
/// Random play of the whole road: logs issued into a source storage, a carrier (tagged "Player") walked by
/// the test between the source, the delivery storage, the cash pile and away, trucks loading and paying on
/// their own, saves and restarts (a quit, then a new host over the same store) at random frames. At every
/// frame and after every restart no log and no cash may be lost or counted twice.
/// </summary>
[Trait("Category", "EndToEnd")]
public class DeliveryRoadInvariantTests : DeliveryRoadTestBase
{
    static readonly Vector3 SourceAt = new(-6f, 0f, 0f);
    static readonly Vector3 AwayAt = new(0f, 0f, -7f);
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
    PlayerStack carrier = null!;
    Random rng = null!;
    int frame;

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
            else if (op < 28) MoveTo(SourceAt);
            else if (op < 42) MoveTo(Storage.transform.position);
            else if (op < 55) MoveTo(Pile.transform.position);
            else if (op < 65) MoveTo(AwayAt);
            else if (op < 73) hub.SaveData();
            else if (op < 77) Reload();
            Run(rng.Next(1, 40));
        }
        // walk onto the pile once more and let the road run on
        MoveTo(AwayAt);
        Run(2);
        MoveTo(Pile.transform.position);
        Run(60 * 10);
        Assert.True(now.soldLogs > 0, "no load was sold");
        Assert.True(Wallet > 0f, "no cash was collected");
    }

    void Build()
    {
        BuildScene(Capacities);
        source = EngineObject.Instantiate(StoragePrefabs.SourceStorage("Source", "Source", "D"), SourceAt, Quaternion.Identity).GetComponent<StorageBase>()!;
        carrier = EngineObject.Instantiate(StoragePrefabs.Carrier("Carrier", "Stack", 8), AwayAt, Quaternion.Identity).GetComponent<PlayerStack>()!;
        // scene data would have made them before the hub's load: load them now
        source.OnLoad();
        carrier.OnLoad();
        hub.OnSave += () => saved = now;
        Trucks.LoadPaid += OnPaid;
        Check("start");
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
        QuitAndRestart(Capacities);
        // what was not saved is gone with the old host, on both sides of the ledger
        now = saved;
        source = EngineObject.Instantiate(StoragePrefabs.SourceStorage("Source", "Source", "D"), SourceAt, Quaternion.Identity).GetComponent<StorageBase>()!;
        carrier = EngineObject.Instantiate(StoragePrefabs.Carrier("Carrier", "Stack", 8), where, Quaternion.Identity).GetComponent<PlayerStack>()!;
        source.OnLoad();
        carrier.OnLoad();
        hub.OnSave += () => saved = now;
        Trucks.LoadPaid += OnPaid;
        Check("reload");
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
        Assert.True(now.issued == stored + unpaid + now.soldLogs,
            $"{when}: issued {now.issued} != stored {stored} + on trucks {unpaid} + sold {now.soldLogs}");
        float cash = Wallet + CashOwed;
        Assert.True(MathF.Abs(cash - now.soldValue) < 0.01f,
            $"{when}: wallet {Wallet} + pile {Pile.PileValue} + owed {Pile.OwedValue} + in flight {Icons.OwedValue} != sold {now.soldValue}");
        Assert.True(factory.CountIssuedRawLogs() == stored + heldObjects,
            $"{when}: {factory.CountIssuedRawLogs()} log objects in use, {stored} stored and {heldObjects} on trucks");
        Assert.Equal(Pile.LogCount, road.Money.CountInUse(MoneyFactory.NotePool));
    }
}
