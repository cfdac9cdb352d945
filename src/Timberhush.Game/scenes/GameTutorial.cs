using System.Numerics;
using Timberhush.Engine;
using static Timberhush.Game.TutorialManager;

namespace Timberhush.Game;

/// <summary>
/// The game's tutorial as scene data: the step list (numbers 0..16, kinds, instructions) and which step the
/// scene activates when another completes. The world wires targets, overlays, buttons and the remaining
/// scene completions (0, 3, 7-13, 16) when it arrives.
/// </summary>
public static class GameTutorial
{
    public static readonly (StepType Type, string Instruction)[] Steps =
    {
        (StepType.GoToTarget, "Walk to the saw rig"),
        (StepType.CustomAction, "Hold and drag to cut the trees"),
        (StepType.PressButton, "Tap the vacuum button"),
        (StepType.CustomAction, "Suck up the logs, then leave the rig"),
        (StepType.GoToTarget, "Pick up the logs at the storage"),
        (StepType.GoToTarget, "Bring the logs to the delivery stand"),
        (StepType.GoToTarget, "Collect your cash"),
        (StepType.PressButton, "Open the upgrades"),
        (StepType.PressButton, "Upgrade the blade"),
        (StepType.PressButton, "Close the panel"),
        (StepType.PressButton, "Open the machine panel"),
        (StepType.PressButton, "Build the machine"),
        (StepType.PressButton, "Close the panel"),
        (StepType.PressButton, "Hire a helper"),
        (StepType.CustomAction, "Level up to open the second area"),
        (StepType.GoToTarget, "Stand in the gate to pay for the new area"),
        (StepType.GoToTarget, "Walk into the new area"),
    };

    /// <summary>FollowUps[i]: the step the scene activates when step i completes (-1: the game code activates the next one; the cash step waits for the first note on the pile).</summary>
    public static readonly int[] FollowUps = { 1, -1, -1, -1, 5, -1, 7, 8, 9, 10, 11, 12, -1, 14, 15, -1, -1 };

    /// <summary>Builds the tutorial manager, its instruction line and arrow, and the scene flow; the save hub must exist.</summary>
    public static (TutorialManager Tutorial, TutorialFlow Flow) Build()
    {
        var canvas = SceneUi.Canvas("TutorialCanvas", 10);
        // just under the top bar, so the MAX badge over a full stack and the waiting truck's load read below it;
        // over the grass beyond the field while seated, clear of the rig's buttons and its cab
        var line = SceneUi.Rect("Instruction", canvas.transform, new Vector2(0.5f, 0.865f), Vector2.Zero, new Vector2(1100, 72));
        var plate = SceneUi.Image(line, new Color(0.05f, 0.07f, 0.05f, 0.62f));
        plate.type = ImageType.Sliced;
        plate.raycastTarget = false;
        var text = SceneUi.Text(line, "", 46, Color.white);
        text.bold = true;
        text.autoSize = true;
        text.wordWrap = false;
        text.raycastTarget = false;
        line.gameObject.SetActive(false);
        // while an upgrade card is open the line moves into the card's title row
        canvas.gameObject.AddComponent<NoteClearOfCards>().note = line;

        var arrow = GameObject.CreatePrimitive(PrimitiveMesh.Cone, "TutorialArrow");
        arrow.transform.localScale = new Vector3(0.4f, 0.4f, 0.8f);
        arrow.GetComponent<MeshRenderer>()!.material = new Material(new Color(1f, 0.8f, 0.1f), "Arrow");
        arrow.SetActive(false);

        var go = new GameObject("TutorialManager");
        var tutorial = go.AddComponent<TutorialManager>();
        tutorial.instructionText = text;
        tutorial.arrow = arrow.AddComponent<ArrowPointer>();
        tutorial.steps = new TutorialStep[Steps.Length];
        for (int i = 0; i < Steps.Length; i++)
            tutorial.steps[i] = new TutorialStep { stepType = Steps[i].Type, instruction = Steps[i].Instruction };

        var flow = go.AddComponent<TutorialFlow>();
        flow.tutorial = tutorial;
        flow.followUps = (int[])FollowUps.Clone();
        return (tutorial, flow);
    }
}
