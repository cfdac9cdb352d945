using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The tutorial steps the scene completes at the rig's seat: taking the seat completes the walk to the
/// rig (step 0), and leaving it completes the vacuum step (step 3) before the hub asks for the pickup step.
/// </summary>
public sealed class TutorialSeatSteps : Behaviour
{
    public int seatStep = 0;
    public int leaveStep = 3;

    [NonSerialized] Action<bool>? onSeat;

    protected override void OnEnable()
    {
        onSeat ??= OnSeatChanged;
        GameManager.bladeSpinAllow += onSeat;
    }

    protected override void OnDisable()
    {
        if (onSeat != null) GameManager.bladeSpinAllow -= onSeat;
    }

    void OnSeatChanged(bool seated)
    {
        var tutorial = TutorialManager.instance.Alive();
        if (tutorial == null) return;
        // the hub raises this before it switches, so the leave completes before the pickup step starts
        tutorial.CompleteStep(seated ? seatStep : leaveStep);
    }
}
