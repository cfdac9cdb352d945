using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Timberhush.Engine;

/// <summary>
/// Reads and writes plain records as JSON: public fields and properties in declared order, numbers for
/// doubles and enums (5000 stays 5000), invariant culture. Reading starts from a new instance, so a
/// missing member keeps the value a new instance has; unknown members are ignored; no callbacks run after
/// reading. Nothing throws: bad input gives the default and one warning.
/// </summary>
public static class JsonUtil
{
    /// <summary>The JSON text of <paramref name="value"/>; "" for null or a value that cannot be written (logged).</summary>
    public static string ToJson(object? value)
    {
        if (value == null) return string.Empty;
        try
        {
            return JsonSerializer.Serialize(value, value.GetType(), JsonRecordOptions.Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Warning("JsonUtil: cannot write " + value.GetType().Name + " (" + e.Message + ").");
            return string.Empty;
        }
    }

    /// <summary>Reads a <typeparamref name="T"/>; on bad input logs one warning and returns default.</summary>
    public static T? FromJson<T>(string? json)
    {
        if (TryRead(json, out T? value, out string? error)) return value;
        Log.Warning("JsonUtil: cannot read " + typeof(T).Name + " (" + error + ").");
        return default;
    }

    /// <summary>Reads a <typeparamref name="T"/> without logging; false (and default) on bad input.</summary>
    public static bool TryFromJson<T>(string? json, out T? value) => TryRead(json, out value, out _);

    /// <summary>
    /// Sets the members of <paramref name="target"/> (a class instance) that appear in <paramref name="json"/>;
    /// others keep their values. All or nothing: on bad input nothing changes, one warning is logged and
    /// the result is false.
    /// </summary>
    public static bool FromJsonOverwrite(string? json, object? target)
    {
        if (target == null)
        {
            Log.Warning("JsonUtil: FromJsonOverwrite was given no target.");
            return false;
        }
        string? error = Overwrite(json, target);
        if (error == null) return true;
        Log.Warning("JsonUtil: cannot overwrite " + target.GetType().Name + " (" + error + ").");
        return false;
    }

    static bool TryRead<T>(string? json, out T? value, out string? error)
    {
        value = default;
        if (json == null)
        {
            error = "no text";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(json, JsonRecordOptions.Options);
            error = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    static string? Overwrite(string? json, object target)
    {
        if (json == null) return "no text";
        string? member = null;
        try
        {
            var info = JsonRecordOptions.Options.GetTypeInfo(target.GetType());
            if (info.Kind != JsonTypeInfoKind.Object) return "not a record type";
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), JsonRecordOptions.ReaderOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "not a JSON object";

            // Read everything first so a bad member leaves the target untouched.
            var pending = new List<(JsonPropertyInfo Member, object? Value)>();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var found = Find(info, ref reader);
                reader.Read();
                if (found?.Set == null)
                {
                    reader.Skip();
                    continue;
                }
                member = found.Name;
                pending.Add((found, JsonSerializer.Deserialize(ref reader, found.PropertyType, JsonRecordOptions.Options)));
                member = null;
            }
            if (reader.TokenType != JsonTokenType.EndObject) return "unterminated object";
            if (reader.Read()) return "text after the object";

            foreach (var (found, value) in pending) found.Set!(target, value);
            return null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return member == null ? e.Message : member + ": " + e.Message;
        }
    }

    static JsonPropertyInfo? Find(JsonTypeInfo info, ref Utf8JsonReader reader)
    {
        var members = info.Properties;
        for (int i = 0; i < members.Count; i++)
        {
            if (reader.ValueTextEquals(members[i].Name)) return members[i];
        }
        return null;
    }
}
