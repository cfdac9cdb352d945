using System.Numerics;
using Timberhush.Engine;
using Timberhush.Game;

namespace Timberhush.Bench;

/// <summary>
/// Extra running machine lines for the frame scenarios: each line's output is carried back onto its
/// input every frame, as a player or a helper would take it away, so the same logs go round and the
/// machines never stop for room or run dry.
/// </summary>
public sealed class MachineLineCarrier : Behaviour
{
    readonly List<MachineLine> lines = new();

    public IReadOnlyList<MachineLine> Lines => lines;

    /// <summary>Builds <paramref name="count"/> lines in rows of five from <paramref name="origin"/>, fed and started.</summary>
    public static MachineLineCarrier AddLines(int count, Vector3 origin)
    {
        var carrier = new GameObject("BenchCarrier").AddComponent<MachineLineCarrier>();
        for (int i = 0; i < count; i++)
        {
            var line = MachineLineBuilder.Build(origin + new Vector3((i % 5) * 15f, 0f, -(i / 5) * 6f), Quaternion.Identity,
                "BenchMachine" + i, inputCapacity: 60, outputCapacity: 60);
            line.input.AddBoosterReward(LogState.WoodLog, 30);
            line.machine.CheckAndStart();
            carrier.lines.Add(line);
        }
        return carrier;
    }

    protected internal override void Update()
    {
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            while (line.output.LogCount > 0)
            {
                var log = line.output.ProvideLog();
                if (log == null || !line.input.StoreLog(log, null, 0, false)) break;
            }
        }
    }
}
