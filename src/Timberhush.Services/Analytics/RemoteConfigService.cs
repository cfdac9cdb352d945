/*
 * Moves values through three dictionaries: a successful fetch copies Server into fetched, an
 * activation copies fetched into active, and GetValue reads active alone. A changed server value
 * is therefore seen only after a fetch and then an activation have both been answered, in that
 * order.
 */
using Timberhush.Engine;

namespace Timberhush.Services.Analytics;

/// <summary>
/// Stand-in of the remote configuration: the server's values (<see cref="Server"/>), a fetch and an activation,
/// both answered through the pump by the mode, and reads of the active values.
/// </summary>
public sealed class RemoteConfigService : IEngineSystem
{
    public int Order => -80;

    public StandInMode Mode = new();
    public readonly Dictionary<string, string> Server = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> fetched = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> active = new(StringComparer.Ordinal);

    public FetchStatus LastFetchStatus { get; private set; } = FetchStatus.Pending;
    public DateTime FetchTime { get; private set; }
    public int Fetches { get; private set; }

    public static RemoteConfigService Current => StandInHost.Require().GetSystem<RemoteConfigService>();

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        Fetches++;
        // Awaiting code is not run inline by TrySetResult, so it cannot run in the middle of the
        // pump's answer.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var mode = Mode;
        StandInHost.Require().GetSystem<ServicePump>().Answer(mode, () =>
        {
            if (mode.Fail || !mode.Ready) LastFetchStatus = FetchStatus.Failure;
            else
            {
                // Cleared first so keys removed from Server disappear too; a failed fetch skips
                // this and keeps the earlier values.
                fetched.Clear();
                foreach (var kv in Server) fetched[kv.Key] = kv.Value;
                LastFetchStatus = FetchStatus.Success;
                FetchTime = DateTime.UtcNow;
            }
            // The task completes normally after a failure as well, so callers must read
            // LastFetchStatus to tell the outcomes apart.
            done.TrySetResult();
        });
        return done.Task;
    }

    public Task<bool> ActivateAsync()
    {
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        StandInHost.Require().GetSystem<ServicePump>().Answer(Mode, () =>
        {
            active.Clear();
            foreach (var kv in fetched) active[kv.Key] = kv.Value;
            done.TrySetResult(true);
        });
        return done.Task;
    }

    /// <summary>
    /// An unknown or not yet activated key reads as empty text, not as an exception.
    /// </summary>
    public RemoteValue GetValue(string key) => new(active.TryGetValue(key, out var v) ? v : "");
}
