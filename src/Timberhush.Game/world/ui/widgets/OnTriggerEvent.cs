using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// A player zone: <see cref="Event"/> runs on entry; <see cref="OnPlayerStopInsideTriggerEvent"/> runs once per
/// visit, at the first physics step the player stands still inside, once the tutorial is past <see cref="lockedTillTut"/>.
/// </summary>
public class OnTriggerEvent : Behaviour
{
    public const string PlayerTag = "Player";

    public UIEvent Event = new();
    public UIEvent OnPlayerStopInsideTriggerEvent = new();
    public bool playerInside;
    public bool hasTriggered;
    /// <summary>The stand-still callback waits until the tutorial's step index is above this; −1 opens it always.</summary>
    public int lockedTillTut = -1;

    public void LockedTillTut(int index) => lockedTillTut = index;

    /// <summary>The player stands still inside.</summary>
    public virtual void OnTriggerEnterWithPlayer() => OnPlayerStopInsideTriggerEvent.Invoke();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        playerInside = true;
        hasTriggered = false;
        Event.Invoke();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!playerInside || hasTriggered || !other.CompareTag(PlayerTag)) return;
        if (TutorialStepIndex() <= lockedTillTut) return;
        var pc = GameManager.Instance.Alive()?.PC.Alive();
        if (pc == null || !pc.IsStop()) return;
        hasTriggered = true;
        OnTriggerEnterWithPlayer();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        playerInside = false;
        hasTriggered = false;
    }

    /// <summary>With no tutorial every gate is open, as with the tutorial switched off.</summary>
    static int TutorialStepIndex() => TutorialManager.instance.Alive()?.CurrentStepIndex ?? int.MaxValue;
}
