using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The running host's live machines, so whole-road checks can count the logs riding belts (they are in no
/// storage while they ride). One ledger per host, made on first use.
/// </summary>
public sealed class BeltLedger : LiveLedger<MachineSystem>, IEngineSystem
{
    public int Order => 1001;

    /// <summary>The live machines of the running host.</summary>
    public IReadOnlyList<MachineSystem> Machines => Items;

    internal static void Register(MachineSystem machine) => EngineHost.Current?.GetSystem<BeltLedger>()?.Add(machine);

    internal static void Unregister(MachineSystem machine) => EngineHost.Current?.FindSystem<BeltLedger>()?.Remove(machine);

    /// <summary>Logs on the belts of all live machines of the running host.</summary>
    public static int CountOnBelts() => EngineHost.Current?.FindSystem<BeltLedger>()?.Sum(static m => m.LogsOnBelt) ?? 0;
}
