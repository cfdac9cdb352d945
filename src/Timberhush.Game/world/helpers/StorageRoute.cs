using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>One run of a full-circuit helper: where it loads and where it unloads.</summary>
[Serializable]
public sealed class StorageRoute
{
    /// <summary>The source.</summary>
    public StorageBase? storage;
    /// <summary>Where the helper stands to load; inside the source's trigger.</summary>
    public Transform? storagePoint;
    /// <summary>Where the helper stands to unload; inside the receiver's trigger.</summary>
    public Transform? deliveryPoint;
    /// <summary>The storage that pulls the load at the unloading spot; asked again while it refuses.</summary>
    public MachineStorage? receiver;
}
