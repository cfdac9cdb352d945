using Timberhush.Engine;

namespace NimbrelSDK.Utilites;

/// <summary>Awaitable delays of the SDK's asynchronous code, and how that code is started on the main thread.</summary>
public static class Tasks
{
    /// <summary>True while the application runs: a host exists and has not quit.</summary>
    public static bool IsRunning => EngineHost.Current is { QuitRequested: false };

    /// <summary>
    /// Waits <paramref name="delay"/> seconds, truncated to whole milliseconds, of the engine's clock and gives
    /// whether the application still runs. It completes inside a frame, so main-thread callers resume there.
    /// </summary>
    public static Task<bool> Delay(float delay, CancellationToken cancellationToken = default)
    {
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled<bool>(cancellationToken);
        int ms = (int)(delay * 1000f);
        if (ms <= 0 || EngineHost.Current == null) return Task.FromResult(IsRunning);
        var done = new TaskCompletionSource<bool>();
        Awaitables.After(ms / 1000f, () =>
        {
            if (cancellationToken.IsCancellationRequested) done.TrySetCanceled(cancellationToken);
            else done.TrySetResult(IsRunning);
        }, realtime: true);
        return done.Task;
    }

    /// <summary>
    /// Starts asynchronous SDK work with the engine's main thread as its context, whoever calls, so every await in
    /// it resumes on the main thread; a failure is logged, never thrown to the caller.
    /// </summary>
    public static void Run(Func<Task> work, string what)
    {
        var host = EngineHost.Current;
        var previous = SynchronizationContext.Current;
        if (host != null) SynchronizationContext.SetSynchronizationContext(host.MainThread);
        try
        {
            var task = work();
            if (!task.IsCompleted)
                task.ContinueWith(t => Log.Exception(t.Exception!.GetBaseException(), what + " failed:"),
                    CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            else if (task.IsFaulted) Log.Exception(task.Exception!.GetBaseException(), what + " failed:");
        }
        catch (Exception e) { Log.Exception(e, what + " failed:"); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }
}
