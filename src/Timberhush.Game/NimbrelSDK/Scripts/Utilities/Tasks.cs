using Timberhush.Engine;

namespace NimbrelSDK.Utilites;

/// <summary>Awaitable delays of the SDK's asynchronous code; they resume on the main thread.</summary>
public static class Tasks
{
    /// <summary>True while the application runs: a host exists and has not quit.</summary>
    public static bool IsRunning => EngineHost.Current is { QuitRequested: false };

    /// <summary>
    /// Waits <paramref name="delay"/> seconds, truncated to whole milliseconds, of the engine's clock and gives
    /// whether the application still runs. Polling loops end when it gives false.
    /// </summary>
    public static async Task<bool> Delay(float delay, CancellationToken cancellationToken = default)
    {
        int ms = (int)(delay * 1000f);
        cancellationToken.ThrowIfCancellationRequested();
        if (ms > 0 && EngineHost.Current != null) await Awaitables.Delay(ms / 1000f, realtime: true);
        cancellationToken.ThrowIfCancellationRequested();
        return IsRunning;
    }
}
