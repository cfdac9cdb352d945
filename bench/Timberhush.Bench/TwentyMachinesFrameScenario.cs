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
        MachineLineCarrier.AddLines(ExtraLines, new Vector3(-30f, 0f, -40f));
        host.RunFor(20f);
    }
}
