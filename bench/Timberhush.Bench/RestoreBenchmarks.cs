using System.Numerics;
using BenchmarkDotNet.Attributes;
using Timberhush.Engine;
using Timberhush.Game;

namespace Timberhush.Bench;

/// <summary>
/// Start-up restores: a storage of 100000 logs and a cash pile of 100000 notes rebuilt from the store into
/// empty pools, as on a start; and the storage and the pile loaded again over a pool that holds every log or
/// note hidden, so each is found in the pool. Target: each under 0.5 s (a restore is linear in what it rebuilds).
/// </summary>
[MemoryDiagnoser]
public class RestoreBenchmarks
{
    const int Count = 100_000;

    EngineHost host = null!;
    StorageBase storage = null!;
    CashStorage pile = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Prefs.Use(PreferenceStore.InMemory());
        Prefs.SetInt("Storage_count", Count);
        Prefs.SetInt("Pile_count", Count);
        Prefs.SetString("Pile_worths", "1x" + Count);
        for (int i = 0; i < Count; i++)
        {
            Prefs.SetInt("Storage_state_" + i, 1 + i % 4);
            Prefs.SetInt("Storage_variant_" + i, i % LogPrefabs.VariantCount);
            Prefs.SetInt("Pile_state_" + i, 0);
        }
    }

    /// <summary>A new host with empty pools, so every restore instantiates what it rebuilds.</summary>
    [IterationSetup(Targets = new[] { nameof(RestoreLogs), nameof(RestoreNotes) })]
    public void FreshScene()
    {
        host?.Dispose();
        host = EngineHost.CreateHeadless();
        var pool = new GameObject("BrickFactory").AddComponent<BrickFactory>();
        pool.RawLogPrefabs = LogPrefabs.RawLogs();
        pool.BrickPrefabs = LogPrefabs.Bricks();
        new GameObject("MoneyFactory").AddComponent<MoneyFactory>().availableMoney = DeliveryRoadPrefabs.MoneyPools();
        storage = EngineObject.Instantiate(StoragePrefabs.SourceStorage("Storage", "Storage", "Delivery", Count, 10, 4), Vector3.Zero, Quaternion.Identity)
            .GetComponent<StorageBase>()!;
        pile = EngineObject.Instantiate(DeliveryRoadPrefabs.CashPile("Pile", "Pile"), Vector3.Zero, Quaternion.Identity)
            .GetComponent<CashStorage>()!;
        pile.maxCapacity = Count;
        host.StepFrames(1);
    }

    [Benchmark]
    [InvocationCount(1)]
    public int RestoreLogs()
    {
        storage.OnLoad();
        return storage.LogCount;
    }

    /// <summary>A scene whose pile was loaded once: a second load takes every note from the pool.</summary>
    [IterationSetup(Target = nameof(ReloadNotesFromWarmPool))]
    public void LoadedPile()
    {
        FreshScene();
        pile.OnLoad();
    }

    [Benchmark]
    [InvocationCount(1)]
    public int ReloadNotesFromWarmPool()
    {
        pile.OnLoad();
        return pile.LogCount;
    }

    /// <summary>A scene whose storage was loaded once: a second load clears it back into the pool and takes every log from there.</summary>
    [IterationSetup(Target = nameof(ReloadLogsFromWarmPool))]
    public void LoadedStorage()
    {
        FreshScene();
        storage.OnLoad();
    }

    [Benchmark]
    [InvocationCount(1)]
    public int ReloadLogsFromWarmPool()
    {
        storage.OnLoad();
        return storage.LogCount;
    }

    [Benchmark]
    [InvocationCount(1)]
    public int RestoreNotes()
    {
        pile.OnLoad();
        return pile.LogCount;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        Prefs.Use(null);
    }
}
