using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>A rig's seat: the player walking into its trigger (tag "Player") takes the rig of <see cref="Area"/>.</summary>
public sealed class LumberMachine : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>1-based area of the rig.</summary>
    public int Area = 1;
    /// <summary>Where the player is parked while seated (keep it outside the seat's trigger).</summary>
    public Transform? TargetPos;
    /// <summary>Take the seat when the player walks into this object's trigger.</summary>
    public bool seatOnEnter = true;

    /// <summary>Seats the player in the rig of <see cref="Area"/> and parks the character at <see cref="TargetPos"/>.</summary>
    public void StartMachine()
    {
        var hub = GameManager.Instance.Alive();
        if (hub == null)
        {
            Log.Warning("LumberMachine '" + name + "': no control hub; the seat is not taken.");
            return;
        }
        hub.SwitchToMachine(Area - 1);
        hub.SetPlayerPositionRotation(TargetPos);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!seatOnEnter || other == null || !other.gameObject.CompareTag(PlayerTag)) return;
        StartMachine();
    }
}
