using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// A sign over a storage that shows while the storage has no free place (counting the places held for
/// logs still flying in), so a rig that stops sucking says why. Shown or hidden only when that changes.
/// </summary>
public sealed class StorageFullSign : Behaviour
{
    public StorageBase? storage;
    /// <summary>Places held for logs on their way in (the rig's vacuum); null counts none.</summary>
    [NonSerialized] public IRoomReservation? reservations;
    public GameObject? sign;

    [NonSerialized] int shown = -1;

    /// <summary>True when the storage takes no more logs now.</summary>
    public bool IsFull
    {
        get
        {
            var s = storage.Alive();
            return s != null && s.FreeRoom - (reservations?.ReservedRoom ?? 0) <= 0;
        }
    }

    protected override void Update()
    {
        var go = sign;
        if (go == null) return;
        int full = IsFull ? 1 : 0;
        if (full == shown) return;
        shown = full;
        go.SetActive(full == 1);
    }
}
