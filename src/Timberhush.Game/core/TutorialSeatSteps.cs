using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The tutorial steps the scene completes at the rig's seat: taking the seat completes the walk to the
/// rig (step 0), and leaving it completes the vacuum step (step 3) before the hub asks for the pickup step.
/// While the vacuum button step is current in the seat, the rig's tool buttons are shown (the HUD itself
/// shows them only after the tutorial's rig steps).
/// </summary>
public sealed class TutorialSeatSteps : Behaviour
{
    public int seatStep = 0;
    public int leaveStep = 3;
    public int vacuumStep = 2;
    /// <summary>The HUD's pair of tool buttons.</summary>
    public GameObject? modeButtons;
    public TutorialManager? tutorial;

    [NonSerialized] int textShown = -1;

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

    protected override void Update()
    {
        HideRigTextWhileWalking();
        var buttons = modeButtons;
        if (buttons == null || buttons.activeSelf || !GameManager.isIn) return;
        var tutorial = TutorialManager.instance.Alive();
        if (tutorial != null && tutorial.currentStepIndex == vacuumStep && !tutorial.CheckIfStepIsComplete(vacuumStep))
            buttons.SetActive(true);
    }

    /// <summary>A rig step current while the player walks (after a restart) keeps its text for the seat; the seat hint speaks meanwhile.</summary>
    void HideRigTextWhileWalking()
    {
        var t = tutorial.Alive();
        var text = t?.instructionText;
        if (t == null || text == null) return;
        int cur = t.currentStepIndex;
        if (cur <= seatStep || cur > leaveStep || t.CheckIfStepIsComplete(cur)) { textShown = -1; return; }
        // keyed by step too: a step activated while walking shows its text once more
        int want = cur * 2 + (GameManager.isIn ? 1 : 0);
        if (want == textShown) return;
        textShown = want;
        text.gameObject.SetActive(GameManager.isIn);
    }

    void OnSeatChanged(bool seated)
    {
        var tutorial = TutorialManager.instance.Alive();
        if (tutorial == null) return;
        // the hub raises this before it switches, so the leave completes before the pickup step starts
        tutorial.CompleteStep(seated ? seatStep : leaveStep);
    }
}
