/*
 * Checks the wallet kept by the configuration object: cash, gems and tickets are spent only when
 * the balance covers the cost, credits add up, and changes raise static events. The constructor
 * builds the core, runs a frame and subscribes one handler per currency, each writing a word into
 * `raised`. The spending tests set a balance directly, ask the query, call the spending method,
 * then compare the balance left and the words recorded.
 */
using MoneyClass;

namespace Timberhush.Game.Tests.Core;

public class WalletTests : CoreTestBase
{
    readonly Configurations config;
    readonly List<string> raised = new();

    public WalletTests()
    {
        config = MakeCore().Config;
        host.StepFrames(1);
        raised.Clear();
        analytics.sent.Clear();
        // The handlers are attached after the first frame, so events from start-up do not reach
        // `raised` and the tests can compare its whole content.
        Configurations.OnCashChange += () => raised.Add("cash");
        Configurations.OnGemsChange += () => raised.Add("gems");
        Configurations.OnTicketsChange += () => raised.Add("tickets");
    }

    /// <summary>
    /// 1500 - 1500 leaves zero, which still prints with its prefix as "0.0K", while 1500 - 900
    /// prints a bare "600". 2,000,000 - 1500 is 1,998,500, which rounds to "2.0M" at one decimal.
    /// </summary>
    [Theory]
    [InlineData(1500, 1500, true, "0.0K")]
    [InlineData(1500, 1501, false, "1.5K")]
    [InlineData(1500, 900, true, "600")]
    [InlineData(2_000_000, 1500, true, "2.0M")]
    public void Spending_cash_happens_only_when_it_is_covered(double cash, double cost, bool spent, string left)
    {
        config.CURRENT_CASH = new Money(cash);
        Assert.Equal(spent, config.MoneyAvailability(new Money(cost)));
        // Neither setting the balance nor asking whether it covers a cost may raise an event; only
        // the real spend below does.
        Assert.Empty(raised);

        Assert.Equal(spent, config.AmountAvailabilityCheck(new Money(cost)));
        Assert.Equal(left, config.CURRENT_CASH.ToString());
        Assert.Equal(spent ? new[] { "cash" } : Array.Empty<string>(), raised);
    }

    [Fact]
    public void Spending_a_stored_unnormalised_amount_leaves_the_true_difference()
    {
        // The initialiser keeps 5000 under the empty prefix, so the subtraction has to respect the
        // prefixes of both amounts to arrive at 4000.
        config.CURRENT_CASH = new Money { value = 5000, moneyPrefix = MoneyPrefix.EMPTY };
        Assert.True(config.AmountAvailabilityCheck(new Money(1000)));
        Assert.Equal(4000, config.CURRENT_CASH.ToDouble(), 6);
    }

    [Fact]
    public void Credits_add_and_announce()
    {
        config.AddCash(new Money(700));
        config.AddCash(new Money(800));
        config.AddGems(5);
        config.AddTickets(2);
        Assert.Equal(1500, config.CURRENT_CASH.ToDouble(), 6);
        // A fresh wallet starts with 1000 gems but no cash or tickets, hence 1005 here.
        Assert.Equal(1005, config.CURRENT_GEMS);
        Assert.Equal(2, config.CURRENT_TICKETS);
        Assert.Equal(new[] { "cash", "cash", "gems", "tickets" }, raised);
    }

    /// <summary>
    /// A cost of 0 against a balance of 0 counts as paid and still raises the tickets event.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 0)]
    [InlineData(3, 3, true, 0)]
    [InlineData(3, 4, false, 3)]
    [InlineData(5, 1, true, 4)]
    public void Tickets_are_spent_only_when_there_are_enough(int tickets, int cost, bool spent, int left)
    {
        config.CURRENT_TICKETS = tickets;
        Assert.Equal(spent, config.TicketAvailability(cost));
        Assert.Equal(spent, config.TicketAvailabilityCheck(cost));
        Assert.Equal(left, config.CURRENT_TICKETS);
        Assert.Equal(spent ? new[] { "tickets" } : Array.Empty<string>(), raised);
    }

    [Theory]
    [InlineData(1000, 1000, true, 0)]
    [InlineData(1000, 1001, false, 1000)]
    public void Gems_are_spent_only_when_there_are_enough(int gems, int cost, bool spent, int left)
    {
        config.CURRENT_GEMS = gems;
        Assert.Equal(spent, config.GemAvailability(cost));
        Assert.Equal(spent, config.GemAvailabilityCheck(cost));
        Assert.Equal(left, config.CURRENT_GEMS);
        Assert.Equal(spent ? new[] { "gems" } : Array.Empty<string>(), raised);
    }

    [Fact]
    public void A_missing_amount_spends_nothing_and_does_not_crash()
    {
        config.CURRENT_CASH = new Money(100);
        Assert.False(config.AmountAvailabilityCheck(null!));
        config.AddCash(null!);
        Assert.Equal(100, config.CURRENT_CASH.ToDouble());
        Assert.Contains(logLines, l => l.Text.Contains("missing operand", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_wallet_subscriber_does_not_stop_the_others()
    {
        // The throwing handler sits between the constructor's handler and "after". A plain
        // multicast call would stop at the exception, so "after" shows that subscribers are called
        // one by one.
        Configurations.OnCashChange += () => throw new InvalidOperationException("broken HUD");
        Configurations.OnCashChange += () => raised.Add("after");
        config.AddCash(new Money(1));
        Assert.Equal(new[] { "cash", "after" }, raised);
    }

    [Fact]
    public void Tuning_queries_read_the_tables()
    {
        config.LP = new[]
        {
            new Configurations.LogProfit { state = LogState.WoodLog, profit = 10 },
            new Configurations.LogProfit { state = LogState.WoodSquare, profit = 30 },
        };
        config._tempraryAmountBooster = 3;
        Assert.Equal(30, config.GetProfitForState(LogState.WoodSquare));
        // WoodPlank has no row in the table, and a state without a row yields 0 instead of an
        // exception.
        Assert.Equal(0, config.GetProfitForState(LogState.WoodPlank));
        Assert.Equal(1500, config.ReturnProfit());
    }
}
