using System.Numerics;
using Timberhush.Engine;
using Timberhush.Game;

namespace Timberhush.Bench;

/// <summary>
/// The first area in play (as <see cref="FirstAreaFrameScenario"/>) with 19 more machine lines beside it,
/// all 20 running throughout: each extra line's output is carried back to its input, as a player or a
/// helper would take it away, so the same logs go round and nothing piles up.
/// </summary>
public sealed class TwentyMachinesFrameScenario : IFrameScenario
{
    public const int ExtraLines = 19;

    public string Name => "area: first area, 20 machines running";

    public void Setup(EngineHost host)
    {
        new FirstAreaFrameScenario().Setup(host);
        var carrier = new GameObject("BenchCarrier").AddComponent<Carrier>();
        for (int i = 0; i < ExtraLines; i++)
        {
            var line = MachineLineBuilder.Build(new Vector3(-30f + (i % 5) * 15f, 0f, -40f - (i / 5) * 6f), Quaternion.Identity,
                "BenchMachine" + i, inputCapacity: 60, outputCapacity: 60);
            line.input.AddBoosterReward(LogState.WoodLog, 30);
            line.machine.CheckAndStart();
            carrier.lines.Add(line);
        }
        host.RunFor(20f);
    }

    /// <summary>Moves whatever reached each line's output back onto its input.</summary>
    sealed class Carrier : Behaviour
    {
        public readonly List<MachineLine> lines = new();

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
}
