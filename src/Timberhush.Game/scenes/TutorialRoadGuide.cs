using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Leads the delivery step along the whole road: while it is current, its arrow points to the machine's
/// input when the player carries raw logs, to the machine's output when the hands are empty, and to the
/// delivery storage when the player carries processed logs; the instruction says which.
/// </summary>
public sealed class TutorialRoadGuide : Behaviour
{
    public TutorialManager? tutorial;
    /// <summary>The step led (the one the delivery storage completes).</summary>
    public int step = 5;
    public PlayerStack? stack;
    public Transform? machineInput, machineOutput, delivery;
    public string deliveryKey = FirstAreaLayout.DeliveryKey;
    public string toMachine = "Bring the logs to the machine";
    public string toOutput = "Pick up the debarked logs";
    public string toDelivery = "Bring the logs to the delivery stand";

    [NonSerialized] int shown = -1;

    protected override void Update()
    {
        var t = tutorial.Alive();
        if (t == null || t.currentStepIndex != step || step < 0 || step >= t.steps.Length) return;
        var s = t.steps[step];
        if (s == null || s.isComplete) return;
        var carried = stack.Alive();
        int leg = carried == null || !carried.HasLogs() ? 1 : carried.DeliverKey == deliveryKey ? 2 : 0;
        var target = leg switch { 0 => machineInput, 1 => machineOutput, _ => delivery };
        if (target != null) s.target = target;
        if (leg == shown) return;
        shown = leg;
        s.instruction = leg switch { 0 => toMachine, 1 => toOutput, _ => toDelivery };
        if (t.instructionText) t.instructionText!.text = s.instruction;
    }
}
