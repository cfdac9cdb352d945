/*
 * Builds one JSON object per ad impression and returns it as a string. The two impression methods
 * each pass Write a callback that adds their members; Write opens and closes the object around it
 * and decodes the bytes. Members appear in the order of the calls, so moving a line changes the
 * output. No state is kept between calls, since each has its own stream and writer.
 */
using System.Text;
using System.Text.Json;
using Timberhush.Services.AdNetwork;
using Timberhush.Services.Mediation;

namespace Timberhush.Game;

/// <summary>The per-impression JSON the attribution service takes, member for member in its order.</summary>
internal static class ImpressionJson
{
    const double Million = 1_000_000d;

    /// <summary>A mediation impression: revenue in US dollars, its micros the same times a million.</summary>
    internal static string Max(MediationAdInfo info) => Write(w =>
    {
        WriteText(w, "creative_id", info.CreativeIdentifier);
        WriteText(w, "placement", info.Placement);
        WriteText(w, "format", info.AdFormat);
        w.WriteString("ad_revenue_currency", "USD");
        WriteText(w, "network_placement", info.NetworkPlacement);
        w.WriteNumber("publisher_revenue_decimal", Finite(info.Revenue));
        w.WriteString("revenue_precision", "exact");
        WriteText(w, "ad_unit_id", info.AdUnitIdentifier);
        w.WriteNumber("publisher_revenue_micro", Finite(info.Revenue) * Million);
        w.WriteNumber("revenue", Finite(info.Revenue));
        WriteText(w, "network_name", info.NetworkName);
    });

    /// <summary>A second-network impression: the paid value is in micros of its own currency.</summary>
    internal static string AdMob(AdValue value, string? adUnitId, string? responseInfo) => Write(w =>
    {
        double micros = value.Value;
        w.WriteNumber("precision_type", value.Precision);
        WriteText(w, "ad_unit_id", adUnitId);
        // An empty code becomes null here because WriteText would keep it as an empty string.
        WriteText(w, "currency_code", string.IsNullOrEmpty(value.CurrencyCode) ? null : value.CurrencyCode);
        w.WriteNumber("publisher_revenue_decimal", micros / Million);
        w.WriteNumber("publisher_revenue_micro", micros);
        w.WriteNumber("value_micros", micros);
        // For 2500 micros this writes 250000, while the decimal member above gets 0.0025.
        w.WriteNumber("revenue_microcents", micros * 100d);
        WriteText(w, "network_name", AdapterName(responseInfo));
    });

    /// <summary>The adapter class named in a response info text ("… Adapter: Name }"), or null.</summary>
    internal static string? AdapterName(string? responseInfo)
    {
        if (string.IsNullOrEmpty(responseInfo)) return null;
        const string tag = "Adapter:";
        int at = responseInfo.IndexOf(tag, StringComparison.Ordinal);
        if (at < 0) return null;
        // The name runs to the next comma or brace, or to the end of the text: "Adapter: Foo }"
        // yields "Foo".
        int start = at + tag.Length, end = start;
        while (end < responseInfo.Length && responseInfo[end] is not (',' or '}')) end++;
        string name = responseInfo[start..end].Trim();
        return name.Length == 0 ? null : name;
    }

    /// <summary>
    /// Utf8JsonWriter throws on NaN and infinities, so such a revenue is written as 0.
    /// </summary>
    static double Finite(double d) => double.IsFinite(d) ? d : 0d;

    static void WriteText(Utf8JsonWriter w, string name, string? value)
    {
        // Null keeps the member in the object instead of dropping it.
        if (value == null) w.WriteNull(name);
        else w.WriteString(name, value);
    }

    static string Write(Action<Utf8JsonWriter> members)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes its buffer, so this block must end before the stream is
        // read.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            members(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
