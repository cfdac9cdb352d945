using Timberhush.Engine;

namespace Timberhush.Game;

public partial class PlayerController
{
    // Who keeps the character still: a seated rig, a camera cut, an open booster panel (HoldMovement). Each lets
    // go of its own hold only, so the end of one never frees a character another still holds.
    [NonSerialized] readonly HashSet<object> holders = new(ReferenceEqualityComparer.Instance);

    /// <summary>True while any holder keeps the character still.</summary>
    public bool IsHeld => holders.Count > 0;

    /// <summary>Holders keeping the character still.</summary>
    public int HolderCount => holders.Count;

    /// <summary>Whether <paramref name="holder"/> holds the character.</summary>
    public bool IsHeldBy(object holder) => holder != null && holders.Contains(holder);

    /// <summary>
    /// <paramref name="holder"/> keeps the character still (<see cref="DisableController()"/> on the first hold).
    /// Holding twice is one hold.
    /// </summary>
    public void DisableController(object holder)
    {
        if (holder == null) return;
        bool first = holders.Count == 0;
        if (!holders.Add(holder)) return;
        if (first) DisableController();
    }

    /// <summary>
    /// <paramref name="holder"/> lets go; the character moves again (<see cref="EnableController()"/>) only
    /// when no holder is left. A holder that held nothing changes nothing.
    /// </summary>
    public void EnableController(object holder)
    {
        if (holder == null || !holders.Remove(holder)) return;
        if (holders.Count == 0) EnableController();
    }

    /// <summary>Drops every hold and gives the character back its control (a new scene, a reset).</summary>
    public void ReleaseAllHolds()
    {
        if (holders.Count == 0) return;
        holders.Clear();
        EnableController();
    }
}
