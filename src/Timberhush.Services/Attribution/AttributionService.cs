using Timberhush.Engine;
using Timberhush.Services.Analytics;

namespace Timberhush.Services.Attribution;

/// <summary>
/// Stand-in of the attribution service: clients by API key (any key is accepted), and what they were sent,
/// kept in <see cref="Events"/> and written as JSON lines in the data folder. Nothing leaves the machine.
/// </summary>
public sealed class AttributionService : IEngineSystem
{
    public const string ServiceName = "attribution";

    public int Order => -80;

    readonly Dictionary<string, AttributionClient> clients = new(StringComparer.Ordinal);

    /// <summary>Everything sent, in order: events, the customer id, transactions and impression JSON.</summary>
    public readonly List<AnalyticsEvent> Events = new();

    /// <summary>The client for <paramref name="apiKey"/>; the same one for the same key.</summary>
    public AttributionClient GetInstance(string apiKey)
    {
        apiKey ??= "";
        if (!clients.TryGetValue(apiKey, out var client)) clients[apiKey] = client = new AttributionClient(this, apiKey);
        return client;
    }

    public int Count(string name)
    {
        int n = 0;
        foreach (var e in Events) if (e.Name == name) n++;
        return n;
    }

    internal void Record(string name, params (string Key, object Value)[] parameters)
    {
        Events.Add(new AnalyticsEvent(name, parameters));
        EventLine.Append(ServiceName, name, parameters);
    }
}
