using System.Numerics;
using BenchmarkDotNet.Attributes;
using Timberhush.Engine;
using Timberhush.Game;

namespace Timberhush.Bench;

/// <summary>The pieces of a delivery road the frame scenarios and pool benchmarks share.</summary>
internal static class RoadScene
{
    public static BrickFactory Factory()
    {
        var f = new GameObject("BrickFactory").AddComponent<BrickFactory>();
        f.RawLogPrefabs = LogPrefabs.RawLogs();
        f.BrickPrefabs = LogPrefabs.Bricks();
        return f;
    }

    public static T Place<T>(Prefab prefab, Vector3 at) where T : StorageBase
        => EngineObject.Instantiate(prefab, at, Quaternion.Identity).GetComponent<T>()!;
}

/// <summary>2,000 stored logs in a source and a delivery storage, a carrier standing by: the idle road.</summary>
public sealed class IdleDeliveryRoad : IFrameScenario
{
    public string Name => "road: 2,000 stored logs, idle";

    public void Setup(EngineHost host)
    {
        RoadScene.Factory();
        var source = RoadScene.Place<MachineOutputStorage>(StoragePrefabs.SourceStorage("Source", "BenchSource", "Raw", 100000, 8, 4), Vector3.Zero);
        var delivery = RoadScene.Place<DeliveryStorage>(DeliveryPrefabs.DeliveryStorage("Delivery", "BenchDelivery", "Raw", 100000, 8, 4), new Vector3(20f, 0f, 0f));
        RoadScene.Place<PlayerStack>(StoragePrefabs.Carrier("Player", "BenchStack", 10), new Vector3(10f, 0f, 10f));
        source.AddBoosterReward(LogState.WoodLog, 1000);
        delivery.AddBoosterReward(LogState.WoodPlank, 1000);
    }
}

/// <summary>
/// The road at work: a carrier shuttles between a source and the delivery storage every second, and the
/// delivered logs go back to the source, so hand-overs never stop.
/// </summary>
public sealed class BusyDeliveryRoad : IFrameScenario
{
    public string Name => "road: 2,000 logs, carrier shuttling";

    public void Setup(EngineHost host)
    {
        RoadScene.Factory();
        var source = RoadScene.Place<MachineOutputStorage>(StoragePrefabs.SourceStorage("Source", "BusySource", "Raw", 100000, 8, 4), Vector3.Zero);
        var delivery = RoadScene.Place<DeliveryStorage>(DeliveryPrefabs.DeliveryStorage("Delivery", "BusyDelivery", "Raw", 100000, 8, 4), new Vector3(20f, 0f, 0f));
        var carrier = RoadScene.Place<PlayerStack>(StoragePrefabs.Carrier("Player", "BusyStack", 20), new Vector3(10f, 0f, 10f));
        source.AddBoosterReward(LogState.WoodLog, 1000);
        delivery.AddBoosterReward(LogState.WoodLog, 1000);
        carrier.gameObject.AddComponent<Shuttle>().Init(source, delivery);
    }

    sealed class Shuttle : Behaviour
    {
        StorageBase source = null!, delivery = null!;
        float clock;
        int leg;

        public void Init(StorageBase s, StorageBase d) { source = s; delivery = d; }

        protected internal override void Update()
        {
            clock += Time.deltaTime;
            if (clock < 1f) return;
            clock = 0f;
            leg = (leg + 1) % 4;
            transform.position = leg switch
            {
                0 => source.transform.position,
                2 => delivery.transform.position,
                _ => new Vector3(10f, 0f, 10f),
            };
            // keep the source stocked from what was delivered
            if (leg == 3 && delivery.LogCount > 1500) source.TakeFrom(delivery, 20);
        }
    }
}

/// <summary>Issuing and returning raw logs from a warm pool.</summary>
[MemoryDiagnoser]
public class LogPoolBenchmarks
{
    EngineHost host = null!;
    BrickFactory factory = null!;
    readonly GameObject[] batch = new GameObject[64];

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = EngineHost.CreateHeadless();
        factory = RoadScene.Factory();
        for (int i = 0; i < batch.Length; i++) batch[i] = factory.ProvideRawLog(i % 3, LogState.WoodLog)!;
        for (int i = 0; i < batch.Length; i++) BrickFactory.ReturnRawLog(batch[i]);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>64 logs issued from the warm pool and handed back.</summary>
    [Benchmark]
    public int IssueAndReturn64()
    {
        for (int i = 0; i < batch.Length; i++) batch[i] = factory.ProvideRawLog(i % 3)!;
        for (int i = 0; i < batch.Length; i++) BrickFactory.ReturnRawLog(batch[i]);
        return batch.Length;
    }
}
