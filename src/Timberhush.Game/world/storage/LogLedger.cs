using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The running host's list of live storages (stacks included), kept so that whole-road checks can count
/// every log held without searching the scene. One ledger per host, made on first use.
/// </summary>
public sealed class LogLedger : LiveLedger<StorageBase>, IEngineSystem
{
    public int Order => 1000;

    /// <summary>The live storages of the running host.</summary>
    public IReadOnlyList<StorageBase> Storages => Items;

    /// <summary>The running host's ledger, or null when no host runs.</summary>
    public static LogLedger? Current => EngineHost.Current?.GetSystem<LogLedger>();

    internal static void Register(StorageBase storage) => Current?.Add(storage);

    internal static void Unregister(StorageBase storage) => EngineHost.Current?.FindSystem<LogLedger>()?.Remove(storage);

    /// <summary>Logs held by all live storages of the running host.</summary>
    public static int CountStored() => EngineHost.Current?.FindSystem<LogLedger>()?.Sum(static s => s.LogCount) ?? 0;
}
