/*
 * Turns a remote text into a record that starts out filled with defaults, so the caller gets a
 * usable object even when parsing fails. ReadAds and ReadLevel both go through TryDefaults to
 * reach the "defaultValues" object, then overwrite the fields whose members are present and
 * readable. One problem string travels by ref through these steps and gathers the complaints; an
 * absent member adds none. Number ranges are not checked here.
 */
using System.Globalization;
using System.Text.Json;

namespace Timberhush.Game;

/// <summary>
/// Reads the analytics service's remote JSON records member by member: a text that is not a record, or a member
/// of the wrong kind, keeps the record's default for what it could not read, and says so.
/// </summary>
internal static class RemoteRecords
{
    /// <summary>The "ads_data" record; <paramref name="problem"/> names what kept its default, or is null.</summary>
    internal static AdsRootData ReadAds(string text, out string? problem)
    {
        var root = new AdsRootData();
        var d = root.defaultValues;
        problem = null;
        if (!TryDefaults(text, out var values, ref problem)) return root;
        ReadInt(values, "shop_button", ref d.shop_button, ref problem);
        ReadFloat(values, "UpgradeTimeSeconds", ref d.UpgradeTimeSeconds, ref problem);
        ReadInt(values, "can_show_interstitial", ref d.can_show_interstitial, ref problem);
        ReadInt(values, "can_show_banner", ref d.can_show_banner, ref problem);
        ReadInt(values, "interstitial_first_delay", ref d.interstitial_first_delay, ref problem);
        ReadInt(values, "interstitial_firstSession_first_delay", ref d.interstitial_firstSession_first_delay, ref problem);
        ReadInt(values, "interstitial_frequency", ref d.interstitial_frequency, ref problem);
        ReadInt(values, "inter_pause_after_RV", ref d.inter_pause_after_RV, ref problem);
        ReadInt(values, "interstitial_first_level", ref d.interstitial_first_level, ref problem);
        ReadInt(values, "can_show_app_open_ads", ref d.can_show_app_open_ads, ref problem);
        return root;
    }

    /// <summary>The "level_data" record; <paramref name="problem"/> names what kept its default, or is null.</summary>
    internal static LevelRootData ReadLevel(string text, out string? problem)
    {
        var root = new LevelRootData();
        problem = null;
        if (!TryDefaults(text, out var values, ref problem)) return root;
        if (values.TryGetProperty("Building_order", out var order))
        {
            // A blank text keeps the default order; the names in any other text are neither split
            // nor checked.
            if (order.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(order.GetString()))
                root.defaultValues.Building_order = order.GetString()!;
            else Add(ref problem, "Building_order is not a list of names");
        }
        return root;
    }

    /// <summary>
    /// A null or empty text fails to parse and ends in the same problem as JSON of another shape,
    /// such as [].
    /// </summary>
    static bool TryDefaults(string text, out JsonElement values, ref string? problem)
    {
        values = default;
        try
        {
            using var doc = JsonDocument.Parse(text ?? "");
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("defaultValues", out var inner) && inner.ValueKind == JsonValueKind.Object)
            {
                // The clone outlives the document, which is disposed on return, before the callers
                // read their members.
                values = inner.Clone();
                return true;
            }
        }
        catch (JsonException) { }
        Add(ref problem, "the text is not a record");
        return false;
    }

    /// <summary>
    /// Takes a JSON number or a quoted one: 120 and "120" both give 120, while 12.5 or a value
    /// beyond the int range leaves the field alone and is reported.
    /// </summary>
    static void ReadInt(JsonElement values, string name, ref int field, ref string? problem)
    {
        if (!values.TryGetProperty(name, out var m)) return;
        if (m.ValueKind == JsonValueKind.Number && m.TryGetInt32(out int v)) field = v;
        else if (m.ValueKind == JsonValueKind.String && int.TryParse(m.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out v)) field = v;
        else Add(ref problem, name + " is not a whole number");
    }

    static void ReadFloat(JsonElement values, string name, ref float field, ref string? problem)
    {
        if (!values.TryGetProperty(name, out var m)) return;
        // Quoted numbers are refused here, unlike in ReadInt; the finite test keeps out an
        // overflow such as 1e999.
        if (m.ValueKind == JsonValueKind.Number && m.TryGetSingle(out float v) && float.IsFinite(v)) field = v;
        else Add(ref problem, name + " is not a number");
    }

    /// <summary>
    /// Joins complaints in reading order with "; ", so null still means that nothing was reported.
    /// </summary>
    static void Add(ref string? problem, string what) => problem = problem == null ? what : problem + "; " + what;
}
