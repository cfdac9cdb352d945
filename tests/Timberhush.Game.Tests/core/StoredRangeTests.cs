/*
 * Covers how stored numbers are checked when the core loads. A test writes prefs first, then
 * builds the core and steps one frame, in which the hub loads them, and finally reads the figures
 * and the log. Further tests hold known game values against the range table and push the cash past
 * the largest double.
 */
using MoneyClass;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Core;

/// <summary>Stored values outside their range read as the default with one warning naming the key.</summary>
public class StoredRangeTests : CoreTestBase
{
    /// <summary>
    /// Rows carry delegates because they are built before the test instance: the store is written
    /// and the figure read when the test runs. For cash, value 1.5 with prefix 1 means 1.5
    /// thousand, so 1500 is expected.
    /// </summary>
    public static TheoryData<string, Action, Func<Configurations, double>, double, bool> WalletValues => new()
    {
        // name, stored, loaded figure, expected, warned
        { "gems in range", () => Prefs.SetInt(Configurations.GemsKey, 5000), c => c.CURRENT_GEMS, 5000, false },
        { "gems of 999999999", () => Prefs.SetInt(Configurations.GemsKey, 999_999_999), c => c.CURRENT_GEMS, 1000, true },
        { "tickets of 999999999", () => Prefs.SetInt(Configurations.TicketsKey, 999_999_999), c => c.CURRENT_TICKETS, 0, true },
        { "level of 999999999", () => Prefs.SetInt(Configurations.LevelKey, 999_999_999), c => c.currentLevel, 0, true },
        { "last level", () => Prefs.SetInt(Configurations.LevelKey, 20), c => c.currentLevel, 20, false },
        { "cost base of 3.4e38", () => Prefs.SetFloat(Configurations.AmountKey, 3.4e38f), c => c.profit_AmountCurrent, 500, true },
        { "price of 3.4e38", () => Prefs.SetFloat(Configurations.PurchasePriceKey, 3.4e38f), c => c.profit_CurrentPurchasePrice, 500, true },
        { "cash of 1.5K", () => Prefs.SetString(Configurations.CashKey, "{\"value\":1.5,\"moneyPrefix\":1}"), c => c.CURRENT_CASH.ToDouble(), 1500, false },
        { "cash with a prefix past the last", () => Prefs.SetString(Configurations.CashKey, "{\"value\":999.0,\"moneyPrefix\":2147483647}"), c => c.CURRENT_CASH.ToDouble(), 0, true },
        { "cash of Infinity", () => Prefs.SetString(Configurations.CashKey, "{\"value\":\"Infinity\",\"moneyPrefix\":0}"), c => c.CURRENT_CASH.ToDouble(), 0, true },
    };

    [Theory]
    [MemberData(nameof(WalletValues))]
    public void Wallet_values_outside_their_range_read_as_the_default(string name, Action stored, Func<Configurations, double> loaded, double expected, bool warned)
    {
        // The name just labels the case in the test results.
        _ = name;
        stored();
        var (_, config) = MakeCore();
        host.StepFrames(1);
        Assert.Equal(expected, loaded(config), 6);
        // Counts warnings and errors for any key, so a valid value must load without a complaint
        // and a bad one must not cause a second.
        Assert.Equal(warned ? 1 : 0, logLines.Count(l => l.Level >= LogLevel.Warning));
    }

    [Theory]
    [InlineData(Configurations.GemsKey, 1000)]
    [InlineData(Configurations.LevelKey, 20)]
    [InlineData(Configurations.AmountKey, 500)]
    [InlineData(UIManager.RequiredXPKey, 100)]
    [InlineData(UIManager.CapsulesKey, 0)]
    [InlineData("PlayerStack_capacity", 10)]
    [InlineData("DeliveryStorage_capacity", 100000)]
    [InlineData("DeliveryStorage_count", 100000)]
    public void The_games_own_values_lie_inside_their_ranges(string key, double value)
    {
        Assert.True(StoredRanges.TryGet(key, out var range), key + " has no range");
        // The bounds are inclusive, so a value right at a limit, such as a full storage, still
        // loads.
        Assert.InRange(value, range.Min, range.Max);
        Assert.False(string.IsNullOrWhiteSpace(range.Source));
    }

    [Fact]
    public void A_credit_past_what_an_amount_holds_leaves_the_cash_finite()
    {
        var (_, config) = MakeCore();
        host.StepFrames(1);
        config.CURRENT_CASH = new Money(1e308);
        // 1e308 + 1e308 is past the largest double, about 1.8e308, and would become Infinity. Both
        // overloads must refuse the credit, keep the old cash and warn, hence two warnings.
        config.AddCash(new Money(1e308));
        config.AddCash(1e308);
        // The tolerance is one part in a hundred million, which absorbs rounding in how an amount
        // is held.
        Assert.Equal(1e308, config.CURRENT_CASH.ToDouble(), 1e300);
        Assert.True(double.IsFinite(config.CURRENT_CASH.ToDouble()));
        Assert.Equal(2, Warnings("overflows"));
    }
}
