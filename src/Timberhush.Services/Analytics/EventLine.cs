using System.Text.Json;
using Timberhush.Engine;

namespace Timberhush.Services.Analytics;

/// <summary>
/// Writes what a stand-in was sent as one JSON line per event, in a file of the data folder, so a maker can read
/// what the game reported. Without a data folder the events stay in memory only.
/// </summary>
public static class EventLine
{
    public const string FileName = "analytics-events.jsonl";

    public static void Append(string service, string name, IReadOnlyList<(string Key, object Value)> parameters)
    {
        string dir = AppInfo.persistentDataPath;
        if (string.IsNullOrEmpty(dir)) return;
        try
        {
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteString("time", DateTime.UtcNow.ToString("O"));
                w.WriteString("service", service);
                w.WriteString("event", name);
                w.WriteStartObject("parameters");
                foreach (var (key, value) in parameters)
                {
                    switch (value)
                    {
                        case double d: w.WriteNumber(key, double.IsFinite(d) ? d : 0); break;
                        case float f: w.WriteNumber(key, float.IsFinite(f) ? f : 0); break;
                        case int i: w.WriteNumber(key, i); break;
                        case long l: w.WriteNumber(key, l); break;
                        case bool b: w.WriteBoolean(key, b); break;
                        default: w.WriteString(key, value?.ToString() ?? ""); break;
                    }
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            stream.WriteByte((byte)'\n');
            using var file = new FileStream(Path.Combine(dir, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Position = 0;
            stream.CopyTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Analytics events not written: " + e.Message);
        }
    }
}
