using Timberhush.Engine;
using Timberhush.Services.Notifications;

namespace Timberhush.Services.Analytics;

/// <summary>
/// Stand-in of the game-analytics service the wrapper talks to: its start-up (answered through the mode: soon,
/// late, never), its remote values (<see cref="Server"/>, arriving <see cref="RemoteDelay"/> seconds after it is
/// up), and the custom, progression, ad and purchase events, kept in <see cref="Events"/> and written as JSON
/// lines in the data folder. Events sent before it is up are dropped, as the service does.
/// </summary>
public sealed class GameAnalyticsService : IEngineSystem
{
    public const string ServiceName = "game-analytics";

    public int Order => -80;

    public StandInMode Mode = new();
    /// <summary>The remote values the service holds; missing keys read their caller's default.</summary>
    public readonly Dictionary<string, string> Server = new(StringComparer.Ordinal);
    /// <summary>Seconds from start-up to the arrival of the remote values; below 0 they never arrive.</summary>
    public float RemoteDelay = 0.5f;

    public readonly List<AnalyticsEvent> Events = new();
    public bool IsInitialized { get; private set; }
    public bool RemoteValuesArrived { get; private set; }
    /// <summary>Start-up requests, counted (a second one while starting changes nothing).</summary>
    public int InitializeCalls { get; private set; }
    public int Dropped { get; private set; }

    readonly List<Action> updateHandlers = new();
    bool starting;

    public static GameAnalyticsService Current => StandInHost.Require().GetSystem<GameAnalyticsService>();

    static ServicePump Pump => StandInHost.Require().GetSystem<ServicePump>();

    public void Initialize()
    {
        InitializeCalls++;
        if (IsInitialized || starting || !Mode.Ready) return;
        starting = true;
        var mode = Mode;
        Pump.Answer(mode, () =>
        {
            starting = false;
            if (mode.Fail) return;
            IsInitialized = true;
            var push = EngineHost.Current?.GetSystem<PushService>();
            if (push != null) push.IsInitialized = true;
            if (RemoteDelay >= 0) Pump.After(RemoteDelay, ValuesArrive);
        });
    }

    /// <summary>Calls <paramref name="handler"/> once, when the remote values have arrived (on the next pump if they have).</summary>
    public void OnRemoteConfigsUpdated(Action handler)
    {
        if (RemoteValuesArrived) Pump.After(0f, handler);
        else updateHandlers.Add(handler);
    }

    void ValuesArrive()
    {
        RemoteValuesArrived = true;
        var handlers = updateHandlers.ToArray();
        updateHandlers.Clear();
        foreach (var h in handlers) h();
    }

    /// <summary>The remote value of <paramref name="key"/> once the values arrived, else <paramref name="fallback"/>.</summary>
    public string GetRemoteConfigForKey(string key, string fallback)
        => RemoteValuesArrived && Server.TryGetValue(key, out var v) ? v : fallback;

    public void NewCustomEvent(string name) => Record(name);

    public void NewCustomEvent(string name, string value) => Record(name, ("value", value));

    public void NewCustomEvent(string name, float value) => Record(name, ("value", value));

    public void NewCustomEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        var list = new (string, object)[parameters.Count];
        int i = 0;
        foreach (var kv in parameters) list[i++] = (kv.Key, kv.Value);
        Record(name, list);
    }

    public void NewProgressionEvent(string status, string environment, string stage)
        => Record("progression", ("status", status), ("environment", environment), ("stage", stage));

    public void TrackAdEvent(string adType, string provider, string unitId, double revenue)
        => Record("ad", ("type", adType), ("provider", provider), ("unit", unitId), ("revenue", revenue));

    /// <summary>A purchase to validate; the answer (the service's text) comes through the pump.</summary>
    public void ValidateGooglePlayPurchase(string store, string currency, float amount, string itemId, string category,
        string receipt, string signature, Action<string> answer)
    {
        if (!Record("purchase", ("store", store), ("currency", currency), ("amount", amount), ("item", itemId),
                ("category", category), ("receipt", receipt), ("signature", signature))) return;
        var mode = Mode;
        Pump.Answer(mode, () => answer(mode.Fail ? "{\"isValid\":false}" : "{\"isValid\":true}"));
    }

    public int Count(string name)
    {
        int n = 0;
        foreach (var e in Events) if (e.Name == name) n++;
        return n;
    }

    bool Record(string name, params (string Key, object Value)[] parameters)
    {
        if (!IsInitialized)
        {
            Dropped++;
            return false;
        }
        Events.Add(new AnalyticsEvent(name, parameters));
        EventLine.Append(ServiceName, name, parameters);
        return true;
    }
}
