/*
 * Lets a test drive a storage's truck calls by hand. Arrive raises the event, the listening
 * storage calls FetchLogsFromStorage, and Done closes the pass through OnTruckDone. With
 * answerAtOnce off the test must call Done itself.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Delivery;

/// <summary>A truck service whose truck loads into a plain storage; it answers at once or when told.</summary>
public sealed class FakeDock : Behaviour, ITruckDock
{
    public event Action? TruckArrived;
    public bool IsTruckAvailableAtDestination { get; set; }
    public PlainStorage? bed;
    public int capacity = 1000;
    public bool answerAtOnce = true;
    public readonly List<StorageBase> calls = new();
    StorageBase? loadingFrom;

    public bool FetchLogsFromStorage(StorageBase storage)
    {
        if (!IsTruckAvailableAtDestination) return false;
        calls.Add(storage);
        if (bed != null) bed.TakeFrom(storage, capacity - bed.LogCount);
        loadingFrom = storage;
        if (answerAtOnce) Done();
        return true;
    }

    public void Done()
    {
        var s = loadingFrom;
        // Cleared before the callback, so that a fetch made from inside OnTruckDone keeps its own
        // entry.
        loadingFrom = null;
        s?.OnTruckDone();
    }

    public void Arrive()
    {
        // Set before the event is raised, because listeners fetch from inside it and are refused
        // while this is false.
        IsTruckAvailableAtDestination = true;
        TruckArrived?.Invoke();
    }
}
