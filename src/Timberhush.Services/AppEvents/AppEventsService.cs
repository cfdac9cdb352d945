/*
 * Keeps the app-events state in memory: two flags set by the game and a list of logged events.
 * LogEvent stores each event in call order and also passes it to EventLine; it consults neither
 * flag, so events are recorded before Init too.
 */
using Timberhush.Services.Analytics;

namespace Timberhush.Services.AppEvents;

/// <summary>Stand-in of the app-events service: start-up, the advertiser-tracking switch and the events it is sent.</summary>
public sealed class AppEventsService : Timberhush.Engine.IEngineSystem
{
    public int Order => -80;

    public bool IsInitialized { get; private set; }
    public bool AdvertiserTrackingEnabled { get; private set; }
    public readonly List<AnalyticsEvent> Events = new();

    public static AppEventsService Current => StandInHost.Require().GetSystem<AppEventsService>();

    public void Init() => IsInitialized = true;

    public void SetAdvertiserTrackingEnabled(bool enabled) => AdvertiserTrackingEnabled = enabled;

    public void LogEvent(string name, params (string Key, object Value)[] parameters)
    {
        Events.Add(new AnalyticsEvent(name, parameters));
        EventLine.Append("app-events", name, parameters);
    }
}
