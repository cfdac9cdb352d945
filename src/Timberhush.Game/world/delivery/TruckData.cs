namespace Timberhush.Game;

/// <summary>One truck type: how many logs fill a trip.</summary>
[Serializable]
public sealed class TruckData
{
    /// <summary>Logs that fill a trip of this type.</summary>
    public int capacity = 10;
    /// <summary>Unused; kept with the type's data.</summary>
    public int currentLogs;

    public TruckData() { }
    public TruckData(int capacity) => this.capacity = capacity;
}
