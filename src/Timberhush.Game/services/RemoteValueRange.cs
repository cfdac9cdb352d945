using System.Text.Json;

namespace Timberhush.Game;

/// <summary>
/// What each remote value may be and what it falls back to. A value outside its range (a negative delay, a
/// switch other than 0 and 1, an upgrade time of 0), missing or not a whole number keeps its fallback.
/// </summary>
internal static class RemoteValueRange
{
    const int Day = 24 * 60 * 60;

    internal readonly record struct Entry(string Name, int Min, int Max, int Fallback);

    /// <summary>In answer order (the order of <see cref="RemoteConfigL"/>).</summary>
    internal static readonly Entry[] Entries =
    [
        new("interstitial_first_level", 0, 10_000, 2),
        new("interstitial_first_delay", 0, Day, 300),
        new("inter_pause_after_RV", 0, Day, 120),
        new("interstitial_frequency", 0, Day, 120),
        new("can_show_interstitial", 0, 1, 1),
        new("can_show_banner", 0, 1, 1),
        new("can_show_app_open_ads", 0, 1, 1),
        new("shop_button", 0, 1, 1),
        new("UpgradeTimeSeconds", 1, Day, 60),
        new("no_fs_day_0", 0, 1, 0),
        new("player_upgrade_rv", 0, 1, 0),
    ];

    /// <summary>Every value at its fallback.</summary>
    internal static int[] Fallbacks() => Array.ConvertAll(Entries, e => e.Fallback);

    /// <summary>
    /// The eleven values of a "config" object, each checked; <paramref name="rejected"/> names those that kept
    /// their fallback and why.
    /// </summary>
    internal static int[] Read(JsonElement config, List<string> rejected)
    {
        var values = new int[Entries.Length];
        for (int i = 0; i < Entries.Length; i++)
        {
            var e = Entries[i];
            values[i] = e.Fallback;
            if (!config.TryGetProperty(e.Name, out var member)) rejected.Add(e.Name + " is missing");
            else if (member.ValueKind != JsonValueKind.Number || !member.TryGetInt32(out int v)) rejected.Add(e.Name + " = " + Clip(member.GetRawText()) + " is not a whole number");
            else if (v < e.Min || v > e.Max) rejected.Add(e.Name + " = " + v + " is outside " + e.Min + ".." + e.Max);
            else values[i] = v;
        }
        return values;
    }

    internal static RemoteConfigL ToRecord(int[] v) => new()
    {
        interstitial_first_level = v[0],
        interstitial_first_delay = v[1],
        inter_pause_after_RV = v[2],
        interstitial_frequency = v[3],
        can_show_interstitial = v[4],
        can_show_banner = v[5],
        can_show_app_open_ads = v[6],
        shop_button = v[7],
        UpgradeTimeSeconds = v[8],
        no_fs_day_0 = v[9],
        player_upgrade_rv = v[10],
    };

    static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
