using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Wires the tutorial's last steps to the gate: the walk to the gate (step 15, completed by the gate on
/// entry) and the walk into the new area (step 16, completed by a zone just behind the gate). The cut
/// completes step 14 itself.
/// </summary>
public static class SecondAreaTutorial
{
    public const int GateStep = 15, NewAreaStep = 16;

    public static void Wire(TutorialManager tutorial, SecondArea area)
    {
        if (tutorial.steps.Length <= NewAreaStep)
        {
            Log.Warning("SecondAreaTutorial: the tutorial has " + tutorial.steps.Length + " steps; nothing is wired.");
            return;
        }
        var layout = area.layout;
        var zone = new GameObject("NewAreaEntry");
        zone.SetActive(false);
        zone.transform.position = layout.GatePosition + new Vector3(-3f, 0f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3f, 2f, layout.gapMaxZ - layout.gapMinZ + 2f);
        box.center = new Vector3(0f, 1f, 0f);
        var entry = zone.AddComponent<OnTriggerEvent>();
        entry.Event.AddListener(() => tutorial.CompleteStep(NewAreaStep));
        zone.SetActive(true);

        tutorial.steps[GateStep].target = area.gate.transform;
        tutorial.steps[NewAreaStep].target = zone.transform;
    }
}
