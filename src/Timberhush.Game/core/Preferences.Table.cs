/*
 * Declares the preferences that are kept as one ordered table, unlike the direct keys, which go to
 * the store one by one. Int, Float and Text each build a row that carries its kind and the default
 * for that kind, and the other two default fields are only filler, so Kind must be read before a
 * default is picked. A row's position is also its value's slot, so inserting, removing or moving a
 * row shifts the slot of each row after it. Keys are exact strings: "session_count" here and the
 * direct "SessionCount" are separate values, as are "_proPack" and "ProPack".
 */
using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class Preferences
{
    /// <summary>The stored table, in load and save order; the index is the slot of the key's value.</summary>
    static readonly Entry[] Table =
    {
        Int("rating_display_1", 70),
        Int("rating_display_2", 80),
        Int("rating_display_3", 90),
        Int("rating_time_delay", 1200),
        Int("rating_frequency", 8),
        Int("inter_pause_after_RV", 120, Shared: true),
        Int("interstital_levelup", 1),
        Int("interstitial_frequency", 60, Shared: true),
        Int("interstitial_first_delay", 60, Shared: true),
        Int("interstitial_first_level", 1, Shared: true),
        Int("rewarded_count", 0, Count: true),
        Float("game_life_time", 0f),
        Float("rating_life_time", 0f),
        Int("like_game", 0),
        Int("rate_game", 0),
        Int("upgrade_time_seconds_old", 90),
        Int("upgrade_time_seconds_new", 60),
        Int("gdpr_accepted", 0),
        Text("launch_date", ""),
        Text("rate_date", ""),
        Int("session_count", 0, Count: true),
        Int("andNotificationAllowed", 0),
        Int("bonus_permanent_double", 0),
        Int("bonus_timed_loop", 1),
        Int("bonus_timed_frequency", 120),
        Int("bonus_timed_delay", 30),
        Int("bonus_golden", 1),
        Int("bonus_golden_time", 120),
        Int("bonus_speed_time", 120),
        Int("bonus_bogies_time", 120),
        Int("bonus_team", 0),
        Int("bonus_speed", 1),
        Int("booster_permanent_state", 0),
        Text("building_order", "1,2,3,4,5,6,7,8,9"),
        Text("max_worker_order", "20,35,50,65,80"),
        Int("bonus_vip", 0),
        Int("bonus_vip_min_world", 0),
        Int("bonus_vip_delay", 0),
        Int("bonus_vip_frequency", 0),
        Int("bonus_vip_min", 0),
        Int("bonus_vip_max", 0),
        Int("idle_production", 0),
        Int("offline_earnings", 0),
        Int("global_prestige", 0),
        Int("notifications", 0),
        Float("building_price", 1f),
        Float("idle_production_mul", 1f),
        Float("OE_hours_cap", 1f),
        Float("OE_multiplier", 1f),
        Float("prestige_bonus_percent", 1f),
        Text("visitor_time_order", "240,600,900,1800,2700,3600,5400,7200,9000,14400,16200,18000,19800,25200,28800,32400,36000,39600,43200,46800,50400"),
        Int("christmas_event", 0),
        Text("gem_bonus_reward_order", "1,2,5,10,15,20,25,30,35,40,45,50,55,60,65,70,75,80,85,90,95,100"),
        Text("gem_bonus_time_order", "600,1800,3600,5400,7200,9000,10800,12600,14400,16200,17400,19800,21600,23400,25200,27000,28800,30600,33660,37000,40800,44800"),
        Int("_smartUi", 0),
        Int("_smartUiOrnaments", 0),
        Int("_truckUpgrades", 0),
        Int("_upgradeSecondsTr", 0),
        Float("_truckCallingStartParameter", 10f),
        Float("_truckCallingStepParameter", 2f),
        Float("_truckCallingPriceFactor", 100f),
        Float("_truckTimeToArriveStartParameter", 4.4f),
        Float("_truckTimeToArriveStepParameter", 0.2f),
        Float("_truckTimeToArrivePriceFactor", 100f),
        Float("_brickQualityStartParameter", 100f),
        Float("_brickQualityStepParameter", 5f),
        Float("_brickQualityPriceFactor", 100f),
        Float("_truckBonusFrequency", 120f),
        Int("_freeGemsQuantity", 30),
        Int("working_manager", 0),
        Int("_trucks_manager", 0),
        Int("_free_mgr_limit", 1),
        Float("_free_mgr_timer", 1f),
        Int("_rare_mgr_price", 100),
        Int("_epic_mgr_price", 300),
        Int("_useNewShop", 0),
        Int("_newSound", 0),
        Int("_empirestate_pack", 0),
        Int("_proPack", 0),
        Int("early_manager", 0),
        Int("_smartTabUi", 0),
        Int("_onlyForOneTime", 0),
    };

    /// <summary>One table key: its type, default and how a load treats it.</summary>
    readonly record struct Entry(string Key, PreferenceKind Kind, int IntDefault, float FloatDefault, string TextDefault, bool Shared, bool Count);

    /// <summary>Shared: the analytics wrapper keeps its own (float) value under this name; Count: never negative.</summary>
    static Entry Int(string key, int value, bool Shared = false, bool Count = false) => new(key, PreferenceKind.Int, value, 0f, "", Shared, Count);

    /// <summary>
    /// Passes false for Shared and Count, so a float row can carry neither mark; only Int offers
    /// them. For example, Float("_truckTimeToArriveStartParameter", 4.4f) gives Kind Float,
    /// FloatDefault 4.4 and IntDefault 0, and that 0 is filler, not a second default. The arguments
    /// are positional, so they must follow the order of the Entry record.
    /// </summary>
    static Entry Float(string key, float value) => new(key, PreferenceKind.Float, 0, value, "", false, false);

    /// <summary>
    /// Stores the default as one string, even where it holds a list: "max_worker_order" gets the
    /// single value "20,35,50,65,80", not five numbers, and nothing here splits or checks it. Both
    /// numeric defaults are filler zeros, and the row is marked neither Shared nor Count.
    /// </summary>
    static Entry Text(string key, string value) => new(key, PreferenceKind.String, 0, 0f, value, false, false);
}
