namespace Timberhush.Game;

public partial class PlayerController
{
    [NonSerialized] readonly List<object> movementHolders = new(4);

    /// <summary>Something holds the player still (an open booster panel, ...).</summary>
    public bool IsMovementHeld => movementHolders.Count > 0;

    /// <summary>Freezes the player's movement until <paramref name="holder"/> lets go; holding twice counts once.</summary>
    public void HoldMovement(object holder)
    {
        if (holder == null) return;
        if (!movementHolders.Contains(holder)) movementHolders.Add(holder);
        isEnabled = false;
    }

    /// <summary>
    /// <paramref name="holder"/> lets go; the player moves again only when it held the player and no other holder
    /// still does. A release by something that never held changes nothing, so it cannot free a player another holds.
    /// </summary>
    public void ReleaseMovement(object holder)
    {
        if (holder == null || !movementHolders.Remove(holder)) return;
        if (movementHolders.Count == 0) isEnabled = true;
    }
}
