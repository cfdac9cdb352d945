using Timberhush.Engine;
using Timberhush.Game;

namespace Timberhush.Bench;

/// <summary>The first area past the tutorial with its three boosters shown and counting down.</summary>
public sealed class BoostersFrameScenario : IFrameScenario
{
    public string Name => "area: first area, three boosters counting down";

    public void Setup(EngineHost host)
    {
        new FirstAreaFrameScenario().Setup(host);
        var tutorial = TutorialManager.instance;
        if (tutorial != null) tutorial.tutorialEnabled = false;
        // past the first wait, with the countdown's 30 s still ahead of the timed frames
        foreach (var booster in FirstArea.Find()!.boosters!.All) booster.activeDuration = 600f;
        // the first appearance comes 30 s after the tutorial gate
        host.RunFor(31f);
        foreach (var booster in FirstArea.Find()!.boosters!.All)
            if (!booster.IsActive) Log.Warning("BoostersFrameScenario: " + booster.name + " is not shown");
    }
}
