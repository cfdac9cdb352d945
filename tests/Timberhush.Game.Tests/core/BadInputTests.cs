/*
 * Spoils one stored preference at a time and checks that loading replaces just that value with its
 * fallback, logs one warning naming the key, and leaves the other checked values as stored. The
 * wallet test writes a good baseline, runs the row's action over it, and only then builds the
 * core, whose first frame does the loading. The settings tests go through Preferences.Instance
 * instead, which they first touch once the bad value is in place. The base class supplies the
 * fresh in-memory store and the captured log that Warnings counts.
 */
using System.Globalization;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Core;

public class BadInputTests : CoreTestBase
{
    /// <summary>
    /// Each value here differs from its key's fallback (gems 50 against 1000, level 3 against 0),
    /// so an entry that fell back without cause would show up. It has to run before the row's
    /// action, which overwrites one entry.
    /// </summary>
    static void StoreBaseline()
    {
        Prefs.SetInt(Configurations.LevelKey, 3);
        Prefs.SetFloat(Configurations.PurchasePriceKey, 700f);
        Prefs.SetInt(Configurations.PurchasePriceIndexKey, 2);
        Prefs.SetString(Configurations.CashKey, "{\"value\":2.5,\"moneyPrefix\":1}");
        Prefs.SetInt(Configurations.GemsKey, 50);
        Prefs.SetInt(Configurations.TicketsKey, 7);
        Prefs.SetFloat(Configurations.AmountKey, 600f);
    }

    /// <summary>
    /// StoreBaseline's values as they read after loading; the two must change together. Cash
    /// changes form on the way: value 2.5 with moneyPrefix 1 means 2.5 thousand, so it reads 2500.
    /// </summary>
    static readonly Dictionary<string, string> Baseline = new()
    {
        [Configurations.LevelKey] = "3",
        [Configurations.PurchasePriceKey] = "700",
        [Configurations.PurchasePriceIndexKey] = "2",
        [Configurations.CashKey] = "2500",
        [Configurations.GemsKey] = "50",
        [Configurations.TicketsKey] = "7",
        [Configurations.AmountKey] = "600",
    };

    /// <summary>
    /// Flattens the wallet into strings under its storage keys, so a single dictionary comparison
    /// covers the spoiled value and its neighbours. The invariant culture keeps the number format
    /// the same on every machine.
    /// </summary>
    static Dictionary<string, string> Loaded(Configurations c) => new()
    {
        [Configurations.LevelKey] = c.currentLevel.ToString(CultureInfo.InvariantCulture),
        [Configurations.PurchasePriceKey] = c.profit_CurrentPurchasePrice.ToString(CultureInfo.InvariantCulture),
        [Configurations.PurchasePriceIndexKey] = c._purchasePriceIndex.ToString(CultureInfo.InvariantCulture),
        [Configurations.CashKey] = c.CURRENT_CASH.ToDouble().ToString(CultureInfo.InvariantCulture),
        [Configurations.GemsKey] = c.CURRENT_GEMS.ToString(CultureInfo.InvariantCulture),
        [Configurations.TicketsKey] = c.CURRENT_TICKETS.ToString(CultureInfo.InvariantCulture),
        [Configurations.AmountKey] = c.profit_AmountCurrent.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Each row holds the key, an action that stores something unusable under it, and the value
    /// expected after loading. The rows cover text that does not parse, a wrong stored type,
    /// negative and non-finite numbers, and values out of range: 2,000,000,000 gems are refused
    /// just as -5 are, and both give 1000.
    /// </summary>
    public static TheoryData<string, Action, string> BadWalletValues => new()
    {
        { Configurations.CashKey, () => Prefs.SetString(Configurations.CashKey, "five thousand"), "0" },
        { Configurations.CashKey, () => Prefs.SetString(Configurations.CashKey, "null"), "0" },
        { Configurations.CashKey, () => Prefs.SetString(Configurations.CashKey, "{\"value\":\"x\",\"moneyPrefix\":1}"), "0" },
        { Configurations.CashKey, () => Prefs.SetString(Configurations.CashKey, "{\"value\":-5,\"moneyPrefix\":0}"), "0" },
        { Configurations.CashKey, () => Prefs.SetString(Configurations.CashKey, "{\"value\":\"NaN\",\"moneyPrefix\":0}"), "0" },
        { Configurations.CashKey, () => Prefs.SetString(Configurations.CashKey, "{\"value\":1,\"moneyPrefix\":-2}"), "0" },
        { Configurations.CashKey, () => Prefs.SetInt(Configurations.CashKey, 5000), "0" },
        { Configurations.GemsKey, () => Prefs.SetString(Configurations.GemsKey, "lots"), "1000" },
        { Configurations.GemsKey, () => Prefs.SetFloat(Configurations.GemsKey, 12.5f), "1000" },
        { Configurations.GemsKey, () => Prefs.SetInt(Configurations.GemsKey, -5), "1000" },
        { Configurations.GemsKey, () => Prefs.SetInt(Configurations.GemsKey, 2_000_000_000), "1000" },
        { Configurations.TicketsKey, () => Prefs.SetInt(Configurations.TicketsKey, -1), "0" },
        { Configurations.LevelKey, () => Prefs.SetInt(Configurations.LevelKey, 99), "0" },
        { Configurations.LevelKey, () => Prefs.SetInt(Configurations.LevelKey, -1), "0" },
        { Configurations.AmountKey, () => Prefs.SetFloat(Configurations.AmountKey, float.NaN), "500" },
        { Configurations.AmountKey, () => Prefs.SetFloat(Configurations.AmountKey, -10f), "500" },
        { Configurations.AmountKey, () => Prefs.SetString(Configurations.AmountKey, "x"), "500" },
        { Configurations.PurchasePriceKey, () => Prefs.SetFloat(Configurations.PurchasePriceKey, float.PositiveInfinity), "500" },
        { Configurations.PurchasePriceIndexKey, () => Prefs.SetInt(Configurations.PurchasePriceIndexKey, -2), "1" },
    };

    [Theory]
    [MemberData(nameof(BadWalletValues))]
    public void A_bad_wallet_value_falls_back_with_one_line_and_the_rest_loads(string key, Action spoil, string fallback)
    {
        StoreBaseline();
        spoil();
        var (_, config) = MakeCore();
        host.StepFrames(1);

        // The expectation is the baseline with one entry replaced, so damage spreading to a second
        // key fails the comparison too.
        var expected = new Dictionary<string, string>(Baseline) { [key] = fallback };
        Assert.Equal(expected, Loaded(config));
        Assert.Equal(1, Warnings(key));
        // The start event carries the loaded level plus one: the stored level 3 sends "Start 4",
        // while a spoiled level falls back to 0 and sends "Start 1".
        Assert.Equal(new[] { "Start " + (int.Parse(expected[Configurations.LevelKey], CultureInfo.InvariantCulture) + 1) }, analytics.sent);
    }

    /// <summary>
    /// Results are compared as boxed objects, so a fallback literal must have the property's own
    /// type, as in 0f or 1f for a float. The building_price row shows that an int stored under a
    /// float key is refused, not converted: 4 gives 1f.
    /// </summary>
    public static TheoryData<string, Action, Func<Preferences, object>, object> BadSettings => new()
    {
        { "rating_display_1", () => Prefs.SetString("rating_display_1", "x"), p => p.Rating_display_1, 70 },
        { "session_count", () => Prefs.SetInt("session_count", -3), p => p.Session_count, 0 },
        { "game_life_time", () => Prefs.SetFloat("game_life_time", float.NaN), p => p.Game_life_time, 0f },
        { "building_price", () => Prefs.SetInt("building_price", 4), p => p.Building_price, 1f },
        { "launch_date", () => Prefs.SetInt("launch_date", 5), p => p.Launch_date, "" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_bad_setting_falls_back_with_one_line_and_the_rest_loads(string key, Action spoil, Func<Preferences, object> read, object fallback)
    {
        Prefs.SetInt("bonus_team", 4);
        spoil();
        var p = Preferences.Instance;
        Assert.Equal(fallback, read(p));
        Assert.Equal(4, p.Bonus_team);
        Assert.Equal(1, Warnings(key));
    }

    /// <summary>
    /// RemoveAds is read twice on purpose: both reads must give 0, but only one warning may be
    /// logged.
    /// </summary>
    [Fact]
    public void A_direct_key_of_the_wrong_type_reads_its_default_with_one_line_per_run()
    {
        Prefs.SetString("RemoveAds", "yes");
        var p = Preferences.Instance;
        Assert.Equal(0, p.RemoveAds);
        Assert.Equal(0, p.RemoveAds);
        Assert.Equal(1, Warnings("RemoveAds"));
    }
}
