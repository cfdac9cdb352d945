using System.Numerics;
using Timberhush.Engine;
using Timberhush.Game;

namespace Timberhush.Bench;

/// <summary>
/// The delivery road under load: 2,000 logs in the delivery storage (trucks loading and paying from it),
/// 200 notes on the cash pile and 100 cash icons kept in flight to the HUD.
/// </summary>
public sealed class DeliveryRoadFrameScenario : IFrameScenario
{
    public string Name => "delivery: 2,000 logs, 200 notes, 100 icons";

    public void Setup(EngineHost host)
    {
        var road = DeliveryRoadScene.Build(host);
        DeliveryRoadScene.Fill(road.Storage, 2000);
        DeliveryRoadScene.FillPile(road.Pile, 200);
        var feeder = new GameObject("IconFeeder").AddComponent<IconFeeder>();
        feeder.icons = road.Icons;
        feeder.source = road.Pile.transform;
    }

    /// <summary>Keeps 100 icons in flight.</summary>
    sealed class IconFeeder : Behaviour
    {
        public MoneyUI icons = null!;
        public Transform source = null!;

        protected internal override void Update()
        {
            while (icons.FlightCount < 100) icons.SpawnSingleMoneyIcon(source, 5f, false);
        }
    }
}

/// <summary>
/// The same road at rest: 2,000 logs in the storage carriers load from, an empty delivery storage with
/// the truck waiting beside it (engine shaking), 200 notes on the pile, nothing in flight.
/// </summary>
public sealed class DeliveryRoadIdleFrameScenario : IFrameScenario
{
    public string Name => "delivery: idle road, 2,000 logs, 200 notes";

    public void Setup(EngineHost host)
    {
        var road = DeliveryRoadScene.Build(host);
        var source = EngineObject.Instantiate(StoragePrefabs.SourceStorage("Source", "Source", "Delivery", 100000, 10, 4), new Vector3(-6f, 0f, 0f), Quaternion.Identity)
            .GetComponent<StorageBase>()!;
        DeliveryRoadScene.Fill(source, 2000);
        DeliveryRoadScene.FillPile(road.Pile, 200);
        // past the truck's arrival: it waits at the empty storage
        host.RunFor(4f);
        // then 30 s of frames stepped as the runner steps them: the runtime finishes its tiered compiling first,
        // so what is measured is the road and not the warm-up
        var clock = (ManualClock)host.Clock;
        for (int i = 0; i < 1800; i++)
        {
            clock.Advance(1.0 / 60.0);
            host.Step();
        }
    }
}

/// <summary>Builds the core and one delivery road on a bench host.</summary>
static class DeliveryRoadScene
{
    public static DeliveryRoad Build(EngineHost host)
    {
        // an earlier scenario's singletons went with its host: disposing it destroys its objects and the
        // statics registry clears what they registered
        new GameObject("SaveManager").AddComponent<SaveManager>();
        var config = new GameObject("Configurations").AddComponent<Configurations>();
        config.LP = new Configurations.LogProfit[5];
        for (int i = 0; i < 5; i++) config.LP[i] = new Configurations.LogProfit { state = (LogState)i, profit = 10f * i };
        config.LM = new[] { new Configurations.LogMultipliers { multipl = 1f } };
        var pool = new GameObject("BrickFactory").AddComponent<BrickFactory>();
        pool.RawLogPrefabs = LogPrefabs.RawLogs();
        pool.BrickPrefabs = LogPrefabs.Bricks();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 14f, -16f);
        cam.transform.LookAt(Vector3.Zero);
        var road = DeliveryRoadBuilder.Build();
        // the first frame: the hub's load (which empties every storage) and the first truck
        host.StepFrames(1);
        return road;
    }

    public static void Fill(StorageBase storage, int count)
    {
        var pool = BrickFactory.instance!;
        for (int i = 0; i < count; i++)
        {
            var log = pool.ProvideRawLog(i % LogPrefabs.VariantCount, LogState.WoodLog)!;
            storage.StoreLog(log, null, log.GetComponent<RawLog>()!.varaint, true);
            log.transform.DOComplete();
        }
    }

    /// <summary>Owes the pile <paramref name="notes"/> single notes and drops them all at once.</summary>
    public static void FillPile(CashStorage pile, int notes)
    {
        pile.AssetConversion(notes, Repeat(1, notes), Repeat(0, notes));
        var config = Configurations.instance!;
        float gap = config.waitbetweenCashSpawm;
        config.waitbetweenCashSpawm = 0.001f;
        while (pile.OwedNotes > 0) EngineHost.Current!.StepFrames(1);
        config.waitbetweenCashSpawm = gap;
    }

    static int[] Repeat(int value, int n)
    {
        var a = new int[n];
        Array.Fill(a, value);
        return a;
    }
}
