using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Activates the cash step once the delivery step is done and the first note lies on the pile, so the
/// player is never sent to an empty pile; polled, so a restart with notes already on the pile shows it too.
/// </summary>
public sealed class TutorialCashStep : Behaviour
{
    public TutorialManager? tutorial;
    public CashStorage? pile;
    public int deliveryStep = 5, cashStep = 6;

    protected override void Update()
    {
        var t = tutorial.Alive();
        var p = pile.Alive();
        if (t == null || p == null || p.LogCount == 0) return;
        if (t.currentStepIndex != deliveryStep || !t.CheckIfStepIsComplete(deliveryStep) || t.CheckIfStepIsComplete(cashStep)) return;
        t.ActivateStep(cashStep);
    }
}
