/*
 * Finds a parameter by scanning in order: the first match wins on duplicate keys, and a missing
 * key gives null.
 */
namespace Timberhush.Services.Analytics;

/// <summary>One event an analytics stand-in was sent.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<(string Key, object Value)> Parameters)
{
    public object? this[string key]
    {
        get
        {
            foreach (var (k, v) in Parameters) if (k == key) return v;
            return null;
        }
    }
}
