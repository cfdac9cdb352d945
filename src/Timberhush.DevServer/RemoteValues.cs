namespace Timberhush.DevServer;

/// <summary>The eleven configuration values the server hands out, by their answer names; defaults as a fresh install expects.</summary>
public sealed class RemoteValues
{
    // Answer order: the game logs them in this order.
    public static readonly string[] Keys =
    [
        "interstitial_first_level", "interstitial_first_delay", "inter_pause_after_RV", "interstitial_frequency",
        "can_show_interstitial", "can_show_banner", "can_show_app_open_ads", "shop_button", "UpgradeTimeSeconds",
        "no_fs_day_0", "player_upgrade_rv",
    ];

    readonly Dictionary<string, int> values = new(StringComparer.Ordinal)
    {
        ["interstitial_first_level"] = 2,
        ["interstitial_first_delay"] = 300,
        ["inter_pause_after_RV"] = 120,
        ["interstitial_frequency"] = 120,
        ["can_show_interstitial"] = 1,
        ["can_show_banner"] = 1,
        ["can_show_app_open_ads"] = 1,
        ["shop_button"] = 1,
        ["UpgradeTimeSeconds"] = 60,
        ["no_fs_day_0"] = 0,
        ["player_upgrade_rv"] = 0,
    };

    public int this[string key] => values[key];

    /// <summary>Sets a known key; false for an unknown one.</summary>
    public bool Set(string key, int value)
    {
        if (!values.ContainsKey(key)) return false;
        values[key] = value;
        return true;
    }

    /// <summary>The values as the answer's "config" object, in answer order.</summary>
    public Dictionary<string, int> ToConfig()
    {
        var config = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var k in Keys) config[k] = values[k];
        return config;
    }
}
