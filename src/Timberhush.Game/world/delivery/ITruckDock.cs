using System;

namespace Timberhush.Game;

/// <summary>What a delivery storage needs of the truck service that loads from it.</summary>
public interface ITruckDock
{
    /// <summary>A truck has arrived at the destination beside the storage.</summary>
    event Action? TruckArrived;

    /// <summary>A truck stands at the destination (from its arrival until the next truck is sent).</summary>
    bool IsTruckAvailableAtDestination { get; }

    /// <summary>
    /// Asks the truck at the destination to load from <paramref name="storage"/>. True when a truck took the
    /// call; it then answers with <see cref="StorageBase.OnTruckDone"/> on that same storage.
    /// </summary>
    bool FetchLogsFromStorage(StorageBase storage);
}
