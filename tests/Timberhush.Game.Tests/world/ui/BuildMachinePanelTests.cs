/*
 * Tests the panel that sells the machines in order, raises their levels and their common speed,
 * and keeps the input storage placed between them. Row 0 is open from the start, and the next row
 * opens only when the one before it is at its top level. Buying a row switches on its machine
 * object, and each level then changes the earnings, the machine model and the sign board. Free
 * routes can raise a row that is already bought but cannot buy one. Build and the setters for
 * cash, tickets and tutorial come from UpgradePanelTestBase.
 */
using System.Numerics;
using Timberhush.Engine;
using static Timberhush.Game.UIContent;

namespace Timberhush.Game.Tests.World.Ui;

public class BuildMachinePanelTests : UpgradePanelTestBase
{
    MachineData Row(int i) => Build.machines[i];
    Transform InputPad => Build.machineInputStorage!.transform;

    /// <summary>Buys row <paramref name="i"/> and raises it to its top level.</summary>
    void BuyToTop(int i)
    {
        // The first call buys the row and each later one adds a level. The cash has to cover them
        // all: a refused call fails the assertion, which also keeps the loop from running forever.
        Assert.True(Build.UpgradeMachine(Row(i), i, false));
        while (!Row(i).AtTop) Assert.True(Build.UpgradeMachine(Row(i), i, false));
    }

    [Fact]
    public void A_new_game_has_no_machine_bought_and_only_the_first_row_open()
    {
        var start = UpgradePanelsBuilder.LineX;
        // Before any purchase the input stands midway between the first two lines, where the scene
        // was built with it.
        Assert.Equal((start[0] + start[1]) * 0.5f, InputPad.position.X, 3);
        // Exactly the price of the first machine, so row 0 can be pressed while row 1 is held back
        // by its lock.
        SetCash(1000);
        Assert.All(Build.machines, m => Assert.False(m.machineObject!.activeSelf));
        var first = Row(0).uiContent!;
        Assert.Equal("Locked", first.upgradeCount_txt!.text);
        Assert.Equal("--", first.from_txt!.text);
        Assert.Equal("1.0K", Price(first));
        Assert.True(Pressable(first.At(0)));
        Assert.False(first.At(0)!.lockedObject!.activeSelf);
        var second = Row(1).uiContent!;
        Assert.True(second.At(0)!.lockedObject!.activeSelf);
        Assert.False(Pressable(second.At(0)));
        Assert.True(Build.MachinesSpeedUpgrade.uiContent!.At(1)!.lockedObject!.activeSelf);
    }

    [Fact]
    public void Machines_are_bought_in_order_and_show_their_earnings_after_each_level()
    {
        SetCash(1_000_000);
        // Refused although the cash would do, because row 0 has not been bought yet.
        Assert.False(Build.UpgradeMachine(Row(1), 1, false));
        Assert.True(Build.UpgradeMachine(Row(0), 0, false));
        Assert.True(Row(0).machineObject!.activeSelf);
        Assert.True(Row(0).signBoards[0]!.activeSelf);
        Assert.Equal(new[] { "100", "102" }, new[] { Row(0).uiContent!.from_txt!.text, Row(0).uiContent!.to_txt!.text });
        Assert.Equal(1_000_000 - 1000, Wallet);
        // Owning row 0 is not enough; row 1 stays closed until row 0 is at its top level.
        Assert.False(Build.UpgradeMachine(Row(1), 1, false));

        Assert.True(Build.UpgradeMachine(Row(0), 0, false));
        Assert.Equal(new[] { "104", "110" }, new[] { Row(0).uiContent!.from_txt!.text, Row(0).uiContent!.to_txt!.text });
        // A bought machine stands at level 1 and shows model 0. Level 2 shows model 1 and sign
        // board 1, so the index is the level less one.
        Assert.True(Row(0).machineSystem!.MachineLevels[1].activeSelf);
        Assert.False(Row(0).signBoards[0]!.activeSelf);
        Assert.True(Row(0).signBoards[1]!.activeSelf);
        Assert.False(Build.IsOpen(1));

        BuyToTop(0);
        Assert.True(Row(0).isFullyUpgraded);
        Assert.Equal(ButtonType.Max, Row(0).uiContent!.activeButton!.type);
        Assert.True(Build.IsOpen(1));
        // Refreshes the buttons, so that row 1's purchase button reflects its opening.
        Build.CheckToShowAdButton();
        Assert.True(Pressable(Row(1).uiContent!.At(0)));
        Assert.True(Build.UpgradeMachine(Row(1), 1, false));
        Assert.Equal(2, Build.GetCountOfUnlockedMachines());
    }

    public static IEnumerable<object?[]> Positions()
    {
        // x of machine 0 and 1, which are bought -> the input's x (null: where the scene put it)
        yield return new object?[] { -10f, -7f, false, false, null };
        yield return new object?[] { -10f, -7f, true, false, -10f };
        // Both are bought, so the middle is (-10 - 7) / 2 = -8.5. The next case has machine 1 on
        // the lower side, (4 - 2) / 2 = 1, to show that the order does not matter.
        yield return new object?[] { -10f, -7f, true, true, -8.5f };
        yield return new object?[] { 4f, -2f, true, true, 1f };
        // Only machine 1 is bought, so the input goes to its x and machine 0 has no part in it.
        yield return new object?[] { -3f, 5f, false, true, 5f };
    }

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_input_storage_sits_at_the_midpoint_of_the_bought_machines_whichever_way_they_run(float x0, float x1, bool bought0, bool bought1, float? expected)
    {
        Row(0).machineObject!.transform.position = new Vector3(x0, 0f, 0f);
        Row(1).machineObject!.transform.position = new Vector3(x1, 0f, 0f);
        // The flags are set directly to get past the buying order, which would not allow machine 1
        // without machine 0.
        Row(0).unlocked = bought0;
        Row(1).unlocked = bought1;
        var before = InputPad.position;
        Build.UpdateInputStoragePos();
        // With nothing bought the input keeps its x. Its z must not change in any case.
        Assert.Equal(expected ?? before.X, InputPad.position.X, 3);
        Assert.Equal(before.Z, InputPad.position.Z, 3);
    }

    [Fact]
    public void Free_routes_keep_the_price_report_machine_rows_by_index_and_leave_a_top_level_row_alone()
    {
        SetCash(1000);
        Assert.True(Build.UpgradeMachine(Row(0), 0, false));
        SetCash(0);
        // Taken after the purchase and before the reward, to show that the free level leaves the
        // price alone.
        var price = Row(0).upgradeCost.ToString();
        Build.MachineUpgradeOnReward(0);
        Assert.Equal(2, Row(0).upgradeLevel);
        Assert.Equal(price, Price(Row(0).uiContent!));
        // The event name ends with the row's index, here 0.
        Assert.Equal(new[] { "upgrade_machine0" }, events);

        Build.OnAdButtonSpeedUpgrade();
        SetTickets(1);
        Build.OnTicketButtonSpeedUpgrade();
        Assert.Equal(2, Build.MachinesSpeedUpgrade.upgradeLevel);
        // One paid level also gives a speed of 3 in the restart test below, so the ad press and
        // the ticket together have raised the row by one level.
        Assert.Equal(3f, Build.MachinesSpeedUpgrade.speed);
        Assert.Equal(3f, Area.machine.machine.CurrentSpeedMultiplier);
        // The speed row's ticket level adds no event to the one reported for machine 0.
        Assert.Single(events);

        Row(0).upgradeLevel = Row(0).maxUpgradeLevel;
        SetTickets(2);
        Build.OnTicketButtonUpgrade(0);
        Build.MachineUpgradeOnReward(0);
        // The ticket is not spent when the row has no level left to give.
        Assert.Equal(2, Config.CURRENT_TICKETS);
        Assert.Single(events);
        // a free route never buys a row
        Build.MachineUpgradeOnReward(1);
        Assert.False(Row(1).unlocked);
    }

    [Fact]
    public void Free_routes_show_for_a_bought_row_past_the_tutorial_and_never_at_its_top_level()
    {
        SetCash(1000);
        Build.UpgradeMachine(Row(0), 0, false);
        videoReady = true;
        SetTutorial(13);
        SetCash(0);
        var content = Row(0).uiContent!;
        // At step 13 the tutorial still holds back both free routes, even for a bought row without
        // cash for the next level.
        Assert.False(Shown(content, ButtonType.Ad) || Shown(content, ButtonType.Ticket));
        SetTutorial(14);
        // The check is run by hand after the step or the level is changed, so the buttons are
        // worked out again from the new values.
        Build.CheckToShowAdButton();
        Assert.True(Shown(content, ButtonType.Ad));
        Row(0).upgradeLevel = Row(0).maxUpgradeLevel;
        Row(0).UpdateUI(0f);
        Build.CheckToShowAdButton();
        Assert.False(Shown(content, ButtonType.Ad) || Shown(content, ButtonType.Ticket));
    }

    [Fact]
    public void After_a_restart_the_rows_their_machines_sign_boards_and_the_input_come_back()
    {
        PassSaveDelay();
        SetCash(100_000);
        BuyToTop(0);
        Build.UpgradeMachine(Row(1), 1, false);
        // The first call bought row 1 at level 1 and this one takes it to level 2, which is why
        // model 1 and sign board 1 are expected after the restart.
        Build.UpgradeMachine(Row(1), 1, false);
        Build.UpgradeMachineSpeedUI();
        var earnings = Row(0).earnings.ToString();
        QuitAndRestart();

        Assert.True(Row(0).unlocked && Row(1).unlocked);
        Assert.Equal(Row(0).maxUpgradeLevel, Row(0).upgradeLevel);
        Assert.Equal(earnings, Row(0).earnings.ToString());
        Assert.True(Row(1).machineObject!.activeSelf);
        Assert.True(Row(1).signBoards[1]!.activeSelf);
        Assert.False(Row(1).signBoards[0]!.activeSelf);
        Assert.True(Row(1).machineSystem!.MachineLevels[1].activeSelf);
        Assert.False(Row(1).machineSystem!.MachineLevels[2].activeSelf);
        Assert.Equal(3f, Build.MachinesSpeedUpgrade.speed);
        // The speed row is shared, so its stored value must also reach machine 1 once it is
        // restored.
        Assert.Equal(3f, Row(1).machineSystem!.CurrentSpeedMultiplier);
        // Both rows come back as bought, so the input has to be at their midpoint again without
        // another purchase.
        Assert.Equal((Row(0).machineObject!.transform.position.X + Row(1).machineObject!.transform.position.X) * 0.5f, InputPad.position.X, 3);
    }
}
