/*
 * Tests the panels that hire helpers and raise their speed and stack size, with one panel in each
 * of two areas and two rows in each panel. The first paid press on a row hires the helper for 1000
 * and later presses buy levels; rewards and tickets work only after the hire. The row holds the
 * level, the price and the stats and pushes the stats to the helper's agent and stack. Hiring is
 * also tied to tutorial step 13, which opens on a cash change. Cash, tickets, tutorial and restart
 * helpers come from UpgradePanelTestBase.
 */
using Timberhush.Engine;
using static Timberhush.Game.UIContent;

namespace Timberhush.Game.Tests.World.Ui;

public class HelperUpgradePanelTests : UpgradePanelTestBase
{
    /// <summary>Both areas' panels, in area order.</summary>
    List<UpgradeHelpersMachineUIPanel> Panels2()
    {
        // The search promises no order the tests could use, so the panels are sorted by area.
        var found = EngineObject.FindObjectsOfType<UpgradeHelpersMachineUIPanel>();
        found.Sort((a, b) => a.Area.CompareTo(b.Area));
        return found;
    }

    /// <summary>
    /// Looked up again on each use, so after a restart it gives the panel of the new scene and not
    /// a destroyed one.
    /// </summary>
    UpgradeHelpersMachineUIPanel First => Panels2()[0];

    /// <summary>
    /// Yields area 1 before area 2 and row one before row two, so the last item is the second
    /// helper of area 2. The panels are searched again each time it is walked, which lets the same
    /// call serve before and after a restart.
    /// </summary>
    IEnumerable<HelperUpgradeData> Rows()
    {
        foreach (var p in Panels2())
        {
            yield return p.helperOneUpgrade;
            yield return p.helperTwoUpgrade;
        }
    }

    /// <summary>
    /// The helper is not typed as a component in the row, so it is cast before its agent can be
    /// fetched.
    /// </summary>
    static NavMeshAgent Agent(HelperUpgradeData row) => ((Component)row.helper!).GetComponent<NavMeshAgent>()!;
    /// <summary>
    /// The same component is cast to AiHelperFullCircuitDelivery further down, so the helper is
    /// itself a PlayerStack.
    /// </summary>
    static PlayerStack Stack(HelperUpgradeData row) => (PlayerStack)row.component!;

    /// <summary>
    /// "buy" and "up" press the same button; which of the two happens depends on whether the row is
    /// already hired. An unknown word does nothing.
    /// </summary>
    void Press(UpgradeHelpersMachineUIPanel panel, string action)
    {
        switch (action)
        {
            case "buy": case "up": panel.ButtonHelperOne(); break;
            case "free": panel.HelperOneUpgradeOnReward(); break;
            case "ticket": panel.OnTicketButtonHelperOne(); break;
        }
    }

    public static IEnumerable<object[]> Prices()
    {
        // cash, presses, bought, level, wallet after, price shown, speed, stack, tickets left
        yield return new object[] { 999, "buy", false, 0, 999, "1.0K", 3.5f, 8, 2 };
        // Hiring costs 1000 and leaves the row at level 0 with speed 3.5 and 8 places. Each level
        // then adds 1 to the speed and 2 to the places.
        yield return new object[] { 1000, "buy", true, 0, 0, "500", 3.5f, 8, 2 };
        // a locked row is never bought free, and keeps the ticket
        yield return new object[] { 5000, "free", false, 0, 5000, "1.0K", 3.5f, 8, 2 };
        yield return new object[] { 5000, "ticket", false, 0, 5000, "1.0K", 3.5f, 8, 2 };
        // the price after level 1: 1 × (60 / 11.4) × 500
        yield return new object[] { 10_000, "buy up", true, 1, 8500, "2.6K", 4.5f, 10, 2 };
        // The wallet goes 10,000 - 1000 - 500 - 2631.6 = 5868.4, and the next price is 2 × (60 /
        // 11.4) × 500 = 5263.
        yield return new object[] { 10_000, "buy up up", true, 2, 5868, "5.3K", 5.5f, 12, 2 };
        // The free level raises the stats but leaves the price at 500; only the hire was paid for.
        yield return new object[] { 10_000, "buy free", true, 1, 9000, "500", 4.5f, 10, 2 };
        yield return new object[] { 10_000, "buy ticket", true, 1, 9000, "500", 4.5f, 10, 1 };
        // The hire leaves 400, too little for the first level at 500, so the second press is
        // refused.
        yield return new object[] { 1400, "buy up", true, 0, 400, "500", 3.5f, 8, 2 };
    }

    [Theory]
    [MemberData(nameof(Prices))]
    public void Hiring_and_each_level_price_the_row_and_push_absolute_stats_to_the_helper(
        int cash, string presses, bool bought, int level, int wallet, string price, float speed, int stack, int tickets)
    {
        SetCash(cash);
        SetTickets(2);
        var row = First.helperOneUpgrade;
        foreach (var press in presses.Split(' ')) Press(First, press);

        Assert.Equal(bought, row.unlocked);
        Assert.Equal(level, row.upgradeLevel);
        // Prices have fractions, such as 2631.6, while the expected amounts are whole, hence the
        // tolerance.
        Assert.Equal(wallet, Wallet, 0.6f);
        Assert.Equal(price, Price(row.uiContent!));
        Assert.Equal(tickets, Config.CURRENT_TICKETS);
        Assert.Equal(speed, row.speed);
        Assert.Equal(stack, row.stackCapacity);
        Assert.Equal(bought, ((AiHelperFullCircuitDelivery)row.component!).IsPurchased);
        // The checks after this one need a hired helper, so a locked row stops here.
        if (!bought)
        {
            Assert.Equal("Locked", row.uiContent!.upgradeCount_txt!.text);
            Assert.Equal("--", row.uiContent.from_txt2!.text);
            return;
        }
        // The values are set and not added: agent and stack must equal the row's totals after any
        // number of levels.
        Assert.Equal(speed, Agent(row).speed);
        Assert.Equal(stack, Stack(row).maxCapacity);
        var ui = row.uiContent!;
        Assert.Equal(level + "/" + HudBuilder.HelperLevels, ui.upgradeCount_txt!.text);
        Assert.Equal((speed).ToString("F1"), ui.from_txt!.text);
        Assert.Equal((speed + 1f).ToString("F1"), ui.to_txt!.text);
        Assert.Equal(stack.ToString(), ui.from_txt2!.text);
        Assert.Equal((stack + 2).ToString(), ui.to_txt2!.text);
        Assert.True(Shown(ui, ButtonType.Upgrade));
    }

    [Fact]
    public void At_the_top_level_the_row_shows_max_without_a_price_or_after_values_and_takes_no_more_cash()
    {
        SetCash(10_000_000);
        var row = First.helperOneUpgrade;
        First.ButtonHelperOne();
        // The press before the loop hired the helper, so these buy all the levels and then press
        // twice more at the top.
        for (int i = 0; i < HudBuilder.HelperLevels + 2; i++) First.ButtonHelperOne();
        // Read once the top is reached; neither the reward nor the paid press that follow may
        // change it.
        float left = Wallet;
        First.HelperOneUpgradeOnReward();
        First.ButtonHelperOne();

        var ui = row.uiContent!;
        Assert.Equal(HudBuilder.HelperLevels, row.upgradeLevel);
        Assert.Equal(left, Wallet);
        Assert.Equal(HudBuilder.HelperLevels + "/" + HudBuilder.HelperLevels, ui.upgradeCount_txt!.text);
        Assert.True(Shown(ui, ButtonType.Max));
        Assert.Equal("", Price(ui));
        Assert.False(ui.Arrow2!.activeSelf);
        Assert.False(ui.to_txt2!.gameObject.activeSelf);
        Assert.False(Shown(ui, ButtonType.Ad));
        Assert.DoesNotContain(UpgradeHelpersMachineUIPanel.UpgradeEvent, events);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("not a helper")]
    public void A_row_without_a_helper_takes_no_cash(string component)
    {
        var row = First.helperOneUpgrade;
        // The player's own stack stands in for a component that is not a helper. The 5000 would
        // cover the hire, so a refusal can only come from the missing helper.
        row.component = component == "none" ? null : Area.stack;
        SetCash(5000);
        First.ButtonHelperOne();
        Assert.False(row.unlocked);
        Assert.Equal(5000, Wallet);
    }

    public static IEnumerable<object[]> Hooks()
    {
        // step 12 done, current step, cash -> current step after
        yield return new object[] { true, 12, 1000, 13 };
        // One short of the hire price keeps the step closed.
        yield return new object[] { true, 12, 999, 12 };
        // Enough cash does not help while step 12 is still open.
        yield return new object[] { false, 11, 1000, 11 };
        // a player who levelled up first is not sent back
        yield return new object[] { true, 14, 1000, 14 };
        yield return new object[] { true, 15, 5000, 15 };
        yield return new object[] { true, 16, 5000, 16 };
    }

    [Theory]
    [MemberData(nameof(Hooks))]
    public void The_hiring_step_opens_on_a_cash_change_only_before_the_tutorial_passed_it(bool twelveDone, int step, int cash, int after)
    {
        Tutorial.steps[12].isComplete = twelveDone;
        SetTutorial(step);
        // The cash change is what sets off the check, so the tutorial state has to be in place
        // before it.
        SetCash(cash);
        Assert.Equal(after, Tutorial.currentStepIndex);
    }

    [Fact]
    public void A_hire_completes_the_hiring_step_and_the_tutorial_goes_on_to_the_level_step()
    {
        // With step 12 done and 1000 in cash the tutorial moves to step 13. The hire completes
        // that step and moves it on to 14.
        Tutorial.steps[12].isComplete = true;
        SetTutorial(12);
        SetCash(1000);
        Assert.Equal(13, Tutorial.currentStepIndex);
        First.ButtonHelperOne();
        Assert.True(Tutorial.CheckIfStepIsComplete(13));
        Assert.Equal(14, Tutorial.currentStepIndex);
    }

    [Fact]
    public void A_player_who_hired_before_the_hiring_step_passes_it_at_once()
    {
        // At step 11 the hire comes too early to count for step 13. Once the tutorial gets there
        // nobody is left to hire for it, so the step has to count as done or the player would be
        // stuck.
        SetTutorial(11);
        SetCash(2000);
        First.ButtonHelperOne();
        Tutorial.steps[12].isComplete = true;
        SetTutorial(12);
        SetCash(1000);
        Assert.True(Tutorial.CheckIfStepIsComplete(13));
        Assert.Equal(14, Tutorial.currentStepIndex);
    }

    [Fact]
    public void Every_row_comes_back_after_a_restart_and_its_helper_gets_its_stats_at_once()
    {
        SetCash(1_000_000);
        var panels = Panels2();
        Assert.Equal(2, panels.Count);
        int presses = 0;
        foreach (var p in panels)
        {
            p.ButtonHelperOne();
            // The first panel buys one level and the second two, so rows that were mixed up on
            // loading would show.
            for (int i = 0; i <= presses; i++) p.ButtonHelperOne();
            presses++;
            // Only area 1 hires its second helper. The second row of area 2 stays locked, to test
            // that a locked row comes back locked.
            if (p.Area == 1) p.ButtonHelperTwo();
        }
        var before = new List<(string, bool, int, double, float, int)>();
        // Rows are copied into tuples because the restart replaces the objects. The saveKey is
        // included so that values restored to the wrong row are noticed.
        foreach (var r in Rows()) before.Add((r.saveKey, r.unlocked, r.upgradeLevel, r.upgradeCost.ToDouble(), r.speed, r.stackCapacity));
        PassSaveDelay();
        QuitAndRestart();

        var after = new List<(string, bool, int, double, float, int)>();
        foreach (var r in Rows()) after.Add((r.saveKey, r.unlocked, r.upgradeLevel, r.upgradeCost.ToDouble(), r.speed, r.stackCapacity));
        // Tuples compare by value and in order, so each field of each row must match.
        Assert.Equal(before, after);
        Assert.Equal(4, after.Count);
        foreach (var r in Rows())
        {
            // A locked row has no hired helper whose stats could be compared; the last row is
            // checked separately below.
            if (!r.unlocked) continue;
            Assert.Equal(r.speed, Agent(r).speed);
            Assert.Equal(r.stackCapacity, Stack(r).maxCapacity);
            Assert.Equal(r.upgradeLevel + "/" + HudBuilder.HelperLevels, r.uiContent!.upgradeCount_txt!.text);
        }
        Assert.False(Rows().Last().unlocked);
        Assert.Equal("Locked", Rows().Last().uiContent!.upgradeCount_txt!.text);
    }

    [Fact]
    public void The_helpers_card_opens_from_its_hud_button_and_a_hired_helper_walks()
    {
        var button = EngineObject.FindObjectsOfType<Button>().Find(b => b.name == "HelpersButton");
        Assert.NotNull(button);
        var card = First.helperOneUpgrade.uiContent!.gameObject;
        // Read through the hierarchy, because a card can be active itself and still be hidden by a
        // closed parent.
        Assert.False(card.activeInHierarchy);
        Click(button!);
        Assert.True(card.activeInHierarchy);

        SetCash(1000);
        // Goes through the real button, unlike the other tests, so its link to the hire is covered
        // as well.
        Click(First.helperOneUpgrade.uiContent.At(0)!.buttonObj!);
        Assert.True(First.helperOneUpgrade.unlocked);
        var helper = (Component)First.helperOneUpgrade.helper!;
        var from = helper.transform.position;
        Run(3f);
        // The helper has 3 seconds to get more than 0.5 units away from where it stood when hired.
        Assert.True(Flat(helper.transform.position - from) > 0.5f, "the hired helper did not move");
    }
}
