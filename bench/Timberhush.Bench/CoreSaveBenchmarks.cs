using BenchmarkDotNet.Attributes;
using MoneyClass;
using Timberhush.Engine;
using Timberhush.Game;

namespace Timberhush.Bench;

/// <summary>
/// A full save of the core's keys to the SQLite store: the hub's save event (wallet and level keys, flushed) and the
/// settings table (82 keys, flushed). Target: under 5 ms.
/// </summary>
[MemoryDiagnoser]
public class CoreSaveBenchmarks
{
    string directory = "";
    PreferenceStore store = PreferenceStore.InMemory();
    EngineHost host = null!;
    SaveManager hub = null!;
    Configurations config = null!;
    string[] keys = Array.Empty<string>();

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        directory = Path.Combine(Path.GetTempPath(), "timberhush-core-bench-" + Guid.NewGuid().ToString("N"));
        store = PreferenceStore.Open(directory);
        Prefs.Use(store);
        host = EngineHost.CreateHeadless();
        hub = new GameObject("SaveManager").AddComponent<SaveManager>();
        config = new GameObject("Configurations").AddComponent<Configurations>();
        host.RunFor(SaveManager.SaveDelaySeconds + 0.1f, 0.05f);
        keys = Preferences.TableKeys()
            .Concat(new[] { "currentLevel", "profit_CurrentPurchasePrice", "_purchasePriceIndex", "CURRENT_CASH", "CURRENT_GEMS", "CURRENT_TICKETS", "profit_AmountCurrent" })
            .ToArray();
        FullSave();
    }

    /// <summary>Drops every core key from memory so the next save rewrites them all.</summary>
    [IterationSetup(Target = nameof(FullSave))]
    public void ForgetKeys()
    {
        foreach (var key in keys) store.DeleteKey(key);
    }

    [Benchmark]
    [InvocationCount(1)]
    public void FullSave()
    {
        hub.SaveData();
        Preferences.Instance.Save();
    }

    /// <summary>The usual pause: the cash changed, everything else as stored.</summary>
    [Benchmark]
    public bool PauseSaveAfterPurchase()
    {
        config.AddCash(new Money(5));
        return hub.SaveData();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Prefs.Use(null);
        store.Dispose();
        try { Directory.Delete(directory, recursive: true); }
        catch (IOException) { }
    }
}
