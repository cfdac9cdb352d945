using Timberhush.Engine;

namespace Timberhush.Services.Analytics;

/// <summary>
/// Stand-in of the analytics service: its dependency check (answered through the pump, or never), and the
/// events it is sent, kept in <see cref="Events"/> and written as JSON lines in the data folder.
/// </summary>
public sealed class AnalyticsService : IEngineSystem
{
    public int Order => -80;

    public StandInMode Mode = new();
    public readonly List<AnalyticsEvent> Events = new();

    public static AnalyticsService Current => StandInHost.Require().GetSystem<AnalyticsService>();

    /// <summary>Available unless the mode is down or failing; the task completes on the main thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var done = new TaskCompletionSource<DependencyStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        var mode = Mode;
        StandInHost.Require().GetSystem<ServicePump>().Answer(mode,
            () => done.TrySetResult(!mode.Ready || mode.Fail ? DependencyStatus.UnavailableOther : DependencyStatus.Available));
        return done.Task;
    }

    public void LogEvent(string name, params (string Key, object Value)[] parameters)
    {
        Events.Add(new AnalyticsEvent(name, parameters));
        EventLine.Append("analytics", name, parameters);
    }

    public int Count(string name)
    {
        int n = 0;
        foreach (var e in Events) if (e.Name == name) n++;
        return n;
    }
}
