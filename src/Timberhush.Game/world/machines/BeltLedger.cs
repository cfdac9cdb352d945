using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The running host's live machines, so whole-road checks can count the logs riding belts (they are in no
/// storage while they ride). One ledger per host, made on first use.
/// </summary>
public sealed class BeltLedger : IEngineSystem
{
    readonly List<MachineSystem> machines = new();

    public int Order => 1001;

    /// <summary>The live machines of the running host.</summary>
    public IReadOnlyList<MachineSystem> Machines => machines;

    internal static void Register(MachineSystem machine)
    {
        var ledger = EngineHost.Current?.GetSystem<BeltLedger>();
        if (ledger != null && !ledger.machines.Contains(machine)) ledger.machines.Add(machine);
    }

    internal static void Unregister(MachineSystem machine) => EngineHost.Current?.FindSystem<BeltLedger>()?.machines.Remove(machine);

    /// <summary>Logs on the belts of all live machines of the running host.</summary>
    public static int CountOnBelts()
    {
        var ledger = EngineHost.Current?.FindSystem<BeltLedger>();
        if (ledger == null) return 0;
        int total = 0;
        for (int i = 0; i < ledger.machines.Count; i++)
        {
            var m = ledger.machines[i];
            if (m != null) total += m.LogsOnBelt;
        }
        return total;
    }

    public void SceneUnloaded(Scene scene)
    {
        for (int i = machines.Count - 1; i >= 0; i--)
            if (machines[i] == null) machines.RemoveAt(i);
    }
}
