/*
 * Tests the panel that sells blade power, vacuum power and blade length, and the effect of each
 * level on the rig. A level can be paid for in cash, or come free through a ticket or a video
 * reward; a free level leaves the price as it was. The tests set cash, tickets, tutorial step and
 * video state with helpers inherited from UpgradePanelTestBase, act on the panel Blade, then read
 * the row, its buttons, the wallet and the rig. All rows start at level 1 with a first price of
 * 500.
 */
using Timberhush.Engine;
using static Timberhush.Game.UIContent;

namespace Timberhush.Game.Tests.World.Ui;

public class BladeUpgradePanelTests : UpgradePanelTestBase
{
    /// <summary>
    /// Any name other than "power" and "vacuum" gives the length row.
    /// </summary>
    BladeUpgradeBase Row(string name) => name switch
    {
        "power" => Blade.bladePowerUpgrade,
        "vacuum" => Blade.vacuumPowerUpgrade,
        _ => Blade.bladeLengthUpgrade,
    };

    public static IEnumerable<object[]> Prices()
    {
        // row, area, free, next price shown, booster base after
        yield return new object[] { "power", 1, false, "5.3K", 5263 };
        // The price after reaching level 2 is 2 × (60 / 11.4) × 500 = 5263, shown as 5.3K.
        yield return new object[] { "vacuum", 1, false, "5.3K", 5263 };
        // The length row costs a fifth of that, 5263 / 5 = 1052, and in area 2 four times as much,
        // 4210.
        yield return new object[] { "length", 1, false, "1.1K", 1052 };
        yield return new object[] { "length", 2, false, "4.2K", 4210 };
        // A free level does not move the price from 500, yet the booster base still rises, here to
        // 1000.
        yield return new object[] { "power", 1, true, "500", 1000 };
    }

    [Theory]
    [MemberData(nameof(Prices))]
    public void A_level_bought_from_level_one_reprices_the_row_and_raises_the_booster_base(string name, int area, bool free, string price, int boosterBase)
    {
        Blade.Area = area;
        SetCash(10_000);
        var row = Row(name);
        Assert.True(Blade.Upgrade(row, free));
        Assert.Equal(2, row.upgradeLevel);
        // Only the paid route takes the 500 from the wallet.
        Assert.Equal(free ? 10_000 : 9_500, Wallet);
        Assert.Equal(price, Price(row.uiContent!));
        Assert.Equal("2/" + row.maxUpgradeLevel, row.uiContent!.upgradeCount_txt!.text);
        Assert.Equal(boosterBase, Area.hud!.manager.baseCash);
        Assert.Equal(1.5f * boosterBase, Area.hud.manager.CashBoosterReward);
    }

    [Fact]
    public void Each_row_puts_its_level_into_effect_and_shows_ten_times_its_value()
    {
        SetCash(100_000);
        var rig = Area.rig;
        // Read before the purchases, because the vacuum check below is relative to the starting
        // reach.
        float reach = Blade.vacuumPowerUpgrade.vacuumPower;
        int segments = rig.Arm.TruckHands.Count;
        Assert.Equal("10.0", Blade.bladePowerUpgrade.uiContent!.from_txt!.text);
        Assert.Equal("20.0", Blade.bladePowerUpgrade.uiContent.to_txt!.text);

        Blade.UpgradeBladePowerUI();
        Blade.UpgradeVacuumPowerUI();
        Blade.UpgradeBladeLengthUI();
        Blade.UpgradeVacuumPowerUI();

        // The blade counts its levels from 0, so upgrade level 2 is blade level 1.
        Assert.Equal(1, rig.Blade._level);
        // Each vacuum level adds its own number to the reach: level 2 adds 2 and level 3 adds 3.
        Assert.Equal(reach + 2f + 3f, rig.Vacuum.VaccumPower);
        Assert.Equal(segments + 1, rig.Arm.TruckHands.Count);
        Assert.Equal("30.0", Blade.bladePowerUpgrade.uiContent.to_txt.text);
        Assert.Equal(UpdateTextClass.Kmb(10f * (reach + 5f)), Blade.vacuumPowerUpgrade.uiContent!.from_txt!.text);
        // the next price: 3 × (60 / 11.4) × 500
        Assert.Equal("7.9K", Price(Blade.vacuumPowerUpgrade.uiContent));
    }

    public static IEnumerable<object?[]> Checks()
    {
        // cash, video ready, tutorial step (null: off), tickets, at the top level -> purchase pressable (null: left), ad, ticket
        yield return new object?[] { 10_000, true, null, 2, false, true, false, false };
        // Without a ready video the ticket route stays hidden too, although two tickets are left.
        yield return new object?[] { 0, false, null, 2, false, false, false, false };
        // Tutorial step 13 still hides the free routes; the next row shows them from step 14.
        yield return new object?[] { 0, true, 13, 2, false, false, false, false };
        // A ticket goes before the ad: with one left only the ticket button shows, and with none
        // the ad takes its place.
        yield return new object?[] { 0, true, 14, 1, false, null, false, true };
        yield return new object?[] { 0, true, null, 0, false, null, true, false };
        // At the top level there is nothing left to sell, so neither being poor nor being rich
        // opens a button.
        yield return new object?[] { 0, true, null, 2, true, false, false, false };
        yield return new object?[] { 10_000_000, true, null, 2, true, false, false, false };
    }

    [Theory]
    [MemberData(nameof(Checks))]
    public void The_button_check_offers_the_free_routes_only_below_the_top_level_when_the_price_is_out_of_reach(
        int cash, bool video, int? step, int tickets, bool atTop, bool? purchase, bool ad, bool ticket)
    {
        var row = Blade.bladePowerUpgrade;
        if (atTop)
        {
            // The level is set directly, without a purchase, so the row has to be redrawn by hand
            // to switch to its Max button.
            row.upgradeLevel = row.maxUpgradeLevel;
            row.UpdateUI(row.GetForecast(row.upgradeLevel + 1));
        }
        videoReady = video;
        SetTutorial(step);
        SetTickets(tickets);
        // Cash comes last, so that a button check run by the cash change already sees the video,
        // tutorial and ticket settings.
        SetCash(cash);
        var content = row.uiContent!;
        if (purchase.HasValue) Assert.Equal(purchase.Value, Pressable(content.At(0)));
        Assert.Equal(ad, Shown(content, ButtonType.Ad));
        Assert.Equal(ticket, Shown(content, ButtonType.Ticket));
        Assert.Equal(atTop ? ButtonType.Max : ButtonType.Purchase, content.activeButton!.type);
    }

    [Fact]
    public void A_ticket_buys_a_level_free_and_the_ticket_route_stays_while_tickets_last()
    {
        videoReady = true;
        SetTutorial(null);
        SetTickets(2);
        SetCash(0);
        var row = Blade.vacuumPowerUpgrade;
        Assert.True(Shown(row.uiContent!, ButtonType.Ticket));
        Blade.OnTicketButtonVacuumUpgrade();
        Assert.Equal(2, row.upgradeLevel);
        Assert.Equal(1, Config.CURRENT_TICKETS);
        // The price is still 500 because the level was free, and the wallet is still empty, which
        // is why the ticket route stays open.
        Assert.Equal("500", Price(row.uiContent!));
        Assert.True(Shown(row.uiContent!, ButtonType.Ticket));
        Assert.Equal(new[] { UpgradeBladeMachineUIPanel.VacuumEvent }, events);
    }

    [Fact]
    public void At_the_top_level_a_ticket_is_kept_and_a_late_reward_grants_and_reports_nothing()
    {
        var row = Blade.bladeLengthUpgrade;
        row.upgradeLevel = row.maxUpgradeLevel;
        int segments = Area.rig.Arm.TruckHands.Count;
        SetTickets(3);
        Blade.OnTicketButtonLengthUpgrade();
        // Stands for a video that ends after the top level was reached by other means; the reward
        // must then change nothing.
        Blade.LengthUpgradeOnReward();
        Assert.Equal(3, Config.CURRENT_TICKETS);
        Assert.Equal(row.maxUpgradeLevel, row.upgradeLevel);
        Assert.Equal(segments, Area.rig.Arm.TruckHands.Count);
        Assert.Empty(events);
    }

    [Fact]
    public void Levels_prices_and_values_come_back_after_a_restart_without_running_the_levels_again()
    {
        // Time runs past the save delay first, so the levels bought below can be saved when the
        // game quits.
        PassSaveDelay();
        SetCash(50_000);
        Blade.UpgradeBladePowerUI();
        Blade.UpgradeVacuumPowerUI();
        // Takes the vacuum to level 3 for free, so its price stays at the one for level 2, 5.3K.
        Blade.VacuumUpgradeOnReward();
        Blade.UpgradeBladeLengthUI();
        float reach = Area.rig.Vacuum.VaccumPower;
        int segments = Area.rig.Arm.TruckHands.Count;
        QuitAndRestart();

        Assert.Equal(2, Blade.bladePowerUpgrade.upgradeLevel);
        Assert.Equal(1, Area.rig.Blade._level);
        Assert.Equal(3, Blade.vacuumPowerUpgrade.upgradeLevel);
        Assert.Equal(reach, Blade.vacuumPowerUpgrade.vacuumPower);
        // Loading sets the stored reach. Running the levels again would add 2 and 3 a second time.
        Assert.Equal(reach, Area.rig.Vacuum.VaccumPower);
        Assert.Equal("5.3K", Price(Blade.vacuumPowerUpgrade.uiContent!));
        Assert.Equal(2, Blade.bladeLengthUpgrade.upgradeLevel);
        Assert.Equal("1.1K", Price(Blade.bladeLengthUpgrade.uiContent!));
        // the arm rebuilds its own segments
        RunUntil(() => Area.rig.Arm.TruckHands.Count == segments, 5f, "the arm's stored segments");
        // Three levels were paid for at 500 each; the fourth came from the reward.
        Assert.Equal(50_000 - 500 - 500 - 500, Wallet);
    }

    [Fact]
    public void A_new_game_sets_the_blades_damage_row_to_level_one_less()
    {
        Assert.Equal(1, Blade.bladePowerUpgrade.upgradeLevel);
        Assert.Equal(0, Area.rig.Blade._level);
    }
}
