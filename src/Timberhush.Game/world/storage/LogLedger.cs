using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The running host's list of live storages (stacks included), kept so that whole-road checks can count
/// every log held without searching the scene. One ledger per host, made on first use.
/// </summary>
public sealed class LogLedger : IEngineSystem
{
    readonly List<StorageBase> storages = new();

    public int Order => 1000;

    /// <summary>The live storages of the running host.</summary>
    public IReadOnlyList<StorageBase> Storages => storages;

    /// <summary>The running host's ledger, or null when no host runs.</summary>
    public static LogLedger? Current => EngineHost.Current?.GetSystem<LogLedger>();

    internal static void Register(StorageBase storage)
    {
        var ledger = Current;
        if (ledger != null && !ledger.storages.Contains(storage)) ledger.storages.Add(storage);
    }

    internal static void Unregister(StorageBase storage) => EngineHost.Current?.FindSystem<LogLedger>()?.storages.Remove(storage);

    /// <summary>Logs held by all live storages of the running host.</summary>
    public static int CountStored()
    {
        var ledger = EngineHost.Current?.FindSystem<LogLedger>();
        if (ledger == null) return 0;
        int total = 0;
        for (int i = 0; i < ledger.storages.Count; i++)
        {
            var s = ledger.storages[i];
            if (s != null) total += s.LogCount;
        }
        return total;
    }

    public void SceneUnloaded(Scene scene)
    {
        for (int i = storages.Count - 1; i >= 0; i--)
            if (storages[i] == null) storages.RemoveAt(i);
    }
}
