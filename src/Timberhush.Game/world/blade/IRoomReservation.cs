namespace Timberhush.Game;

/// <summary>Someone who holds places of a storage for logs still on their way (the rig's flying bricks).</summary>
public interface IRoomReservation
{
    /// <summary>Places held now.</summary>
    int ReservedRoom { get; }
}
