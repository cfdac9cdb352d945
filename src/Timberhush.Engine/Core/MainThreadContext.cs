namespace Timberhush.Engine;

/// <summary>
/// The main thread's synchronisation context: continuations of awaited tasks are queued here from
/// any thread and run once per frame, after Update, on the main thread.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    readonly object gate = new();
    Queue<(SendOrPostCallback cb, object? state)> queue = new();
    Queue<(SendOrPostCallback cb, object? state)> running = new();

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (gate) queue.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Current == this) d(state);
        else Post(d, state);
    }

    public override SynchronizationContext CreateCopy() => this;

    public int Pending
    {
        get { lock (gate) return queue.Count; }
    }

    /// <summary>Runs what was queued before this call; work queued while running waits for the next frame.</summary>
    public void Pump()
    {
        lock (gate)
        {
            if (queue.Count == 0) return;
            (queue, running) = (running, queue);
        }
        while (running.Count > 0)
        {
            var (cb, state) = running.Dequeue();
            try { cb(state); }
            catch (Exception e) { Log.Exception(e, "A main-thread continuation failed:"); }
        }
    }
}
