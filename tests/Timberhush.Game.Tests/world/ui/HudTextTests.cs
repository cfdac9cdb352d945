/*
 * Checks how the HUD turns numbers into short texts and keeps the cash, gem and ticket texts in
 * step with the wallet. Changes go in through the wallet's Add methods, whose events make the
 * manager redraw. The tests also cover a disabled HUD, allocation during repeated credits, and the
 * icon positions handed to the flying-money display.
 */
using MoneyClass;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Ui;

public sealed class HudTextTests : HudTestBase
{
    /// <summary>
    /// The unit is chosen before rounding, so 999.96 reads 1000.0 and 999,999 reads 1000K without
    /// moving up to the next unit. Below 1000 one decimal is kept even for zero, while with a
    /// suffix a zero decimal is dropped.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(999.5f, "999.5")]
    [InlineData(999.96f, "1000.0")]
    [InlineData(1000f, "1K")]
    [InlineData(1500f, "1.5K")]
    [InlineData(999_999f, "1000K")]
    [InlineData(2_500_000f, "2.5M")]
    [InlineData(1_000_000_000f, "1B")]
    [InlineData(7.25e10f, "72.5B")]
    public void Numbers_shorten_with_K_M_and_B(float number, string expected)
        => Assert.Equal(expected, ui.FormatToKMBNotation(number));

    /// <summary>
    /// Gems start at 1000, so adding 1500 shows 2.5K and taking 995 leaves 5.0. Cash and tickets
    /// start at zero, and tickets are shown as a plain whole number.
    /// </summary>
    public static TheoryData<string, double, string> WalletChanges => new()
    {
        { "cash", 500, "$500" },
        { "cash", 1500, "$1.5K" },
        { "cash", 2_500_000, "$2.5M" },
        { "gems", 1500, "2.5K" },
        { "gems", -995, "5.0" },
        { "tickets", 3, "3" },
    };

    [Theory]
    [MemberData(nameof(WalletChanges))]
    public void Wallet_texts_follow_the_wallet_events(string what, double amount, string expected)
    {
        switch (what)
        {
            case "cash": wallet.AddCash(new Money(amount)); Assert.Equal(expected, ui.cashText!.text); break;
            case "gems": wallet.AddGems((int)amount); Assert.Equal(expected, ui.gemsText!.text); break;
            default: wallet.AddTickets((int)amount); Assert.Equal(expected, ui.ticketsText!.text); break;
        }
    }

    [Fact]
    public void The_wallet_load_draws_every_text_and_a_disabled_hud_stops_listening()
    {
        Assert.Equal("$0", ui.cashText!.text);
        Assert.Equal("1K", ui.gemsText!.text);
        Assert.Equal("0", ui.ticketsText!.text);

        ui.gameObject.SetActive(false);
        wallet.AddCash(new Money(700));
        // The wallet now holds 700, but the disabled HUD missed the event and keeps its old text.
        Assert.Equal("$0", ui.cashText.text);
        ui.gameObject.SetActive(true);
        wallet.AddCash(new Money(1));
        // 701 and not 1: the text is drawn from the whole balance, so a missed event is made good
        // by the next one.
        Assert.Equal("$701", ui.cashText.text);
    }

    [Fact]
    public void Cash_credits_redraw_the_cash_text_without_allocating_until_it_is_read()
    {
        // Warm-up credits, so that one-time costs of the first calls fall outside the measured
        // windows.
        for (int i = 0; i < 20; i++) wallet.AddCash(5.0);
        long least = long.MaxValue;
        // The smallest of three windows is judged, so a stray allocation in one of them does not
        // fail the test, while one made on each credit shows up in all three.
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) wallet.AddCash(5.0);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, least);
        // 20 warm-up and 300 measured credits of 5 make 1600. The text is read after measuring
        // because building the string may allocate.
        Assert.Equal("$1.6K", ui.cashText!.text);
        Assert.Equal("$" + wallet.CURRENT_CASH, ui.cashText.text);
    }

    [Fact]
    public void The_cash_icon_is_exposed_for_the_flying_notes()
    {
        var point = hud.CashIconScreenPoint;
        // top right of a 1280x720 window
        Assert.InRange(point.X, 640f, 1280f);
        // Screen y counts from the top here, so a small value means near the upper edge.
        Assert.InRange(point.Y, 0f, 120f);
        Assert.Same(hud.cashIcon, ui.cashIcon);
        var icons = new GameObject("Icons").AddComponent<MoneyUI>();
        hud.WireMoneyUI(icons);
        Assert.Same(hud.cashIcon, icons.targetIcon);
        Assert.Same(hud.ticketIcon, icons.targetTicketIcon);
    }
}
