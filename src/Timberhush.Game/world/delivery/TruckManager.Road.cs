using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class TruckManager
{
    /// <summary>Sends a truck of the current type, empty, unless one is still busy.</summary>
    public void AssignTruck()
    {
        var busy = activeTruck.Alive();
        if (busy != null && busy.isBusy) return;
        if (currentTruckIndex < 0 || currentTruckIndex >= trucks.Count) return;
        SendTruck(0, null, null);
    }

    void SendTruck(int logs, IReadOnlyList<int>? states, IReadOnlyList<int>? variants)
    {
        var factory = Factory;
        var go = factory != null ? factory.GiveTruck(startPoint, 0) : null;
        var truck = go != null ? go.GetComponent<Truck>() : null;
        if (truck == null)
        {
            Log.Warning("TruckManager '" + saveKeyPrefix + "': no truck to send" + (factory == null ? " (no truck factory)." : "."));
            if (go != null) go.SetActive(false);
            return;
        }
        activeTruck = truck;
        truck.AssignRoute(startPoint, destinationPoint, this, Math.Max(1, trucks[currentTruckIndex]?.capacity ?? 1), logs, states, variants);
    }

    /// <summary>The truck arrived: announce it, then mark it available.</summary>
    public void OnTruckArrived()
    {
        SafeEvents.Raise(TruckArrived, "TruckManager.TruckArrived");
        IsTruckAvailableAtDestination = true;
    }

    /// <summary>Lets the active truck at the destination load from <paramref name="storage"/>; false when no truck stands there.</summary>
    public bool FetchLogsFromStorage(StorageBase storage)
    {
        var truck = activeTruck.Alive();
        if (truck == null || !truck.IsAtDestination || storage == null) return false;
        truck.FetchLogsFromStorage(storage);
        return true;
    }

    /// <summary>Pays the departing truck's load into the cash pile (called once per load, as the return drive starts).</summary>
    internal void PayLoad(Truck truck)
    {
        var pile = CashStorage.Alive();
        if (pile == null)
        {
            Log.Error("TruckManager '" + saveKeyPrefix + "': no cash pile; a load of " + truck.currentLogs + " logs is not paid.");
            return;
        }
        float paid = pile.AssetConversion(truck.currentLogs, truck.storedLogStates, truck.storedLogVariants);
        if (ReferenceEquals(truck, activeTruck) && !paidTypes.Contains(currentTruckIndex)) paidTypes.Add(currentTruckIndex);
        LoadPaid?.Invoke(truck, paid);
    }

    /// <summary>The truck is back: the next type is drawn at random and a new truck sent.</summary>
    public void OnTruckFinished(Truck? truck = null)
    {
        if (truck != null && !ReferenceEquals(truck, activeTruck)) return;
        currentTruckIndex = trucks.Count > 0 ? Rand.Range(0, trucks.Count) : 0;
        IsTruckAvailableAtDestination = false;
        activeTruck = null;
        AssignTruck();
    }

    /// <summary>Ends the loading: the active truck departs (scene data calls this).</summary>
    public void OnLoadingFinished()
    {
        IsTruckAvailableAtDestination = false;
        activeTruck.Alive()?.OnLoadingFinished();
    }

    public Truck? ReturnActiveTruck() => activeTruck;

    /// <summary>Forwards a load to the cash pile's valuation.</summary>
    public float AssetConversion(int num, IReadOnlyList<int>? storedLogStates, IReadOnlyList<int>? storedLogVariants)
        => CashStorage.Alive()?.AssetConversion(num, storedLogStates, storedLogVariants) ?? 0f;
}
