/*
 * Runs the game scene end to end with a second area unlocked, and checks that its upgrade panels
 * share screen positions with the first area's panels while keeping their own prices, production
 * lines, save keys and levels. Each test starts with OpenSecondArea, which writes a save, restarts
 * the game on it and adds cash. The tests then reach the two panel sets through Panels1 and
 * Panels2, either by clicking real buttons or by calling the panels' upgrade methods, and compare
 * one set with the other. The restart test also quits and relaunches, so what it reads afterwards
 * has come back from the store.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Scenes;

[Trait("Category", "EndToEnd")]
public class SecondAreaPanelsTests : GameSceneTestBase
{
    /// <summary>
    /// Looked up on each access rather than cached, because the tests restart the game and must
    /// then see the objects of the new scene.
    /// </summary>
    static SecondArea Second => SecondArea.Find()!;
    SecondAreaPanels Panels2 => Second.panels!;
    UpgradePanels Panels1 => Area.panels!;

    /// <summary>A player past the tutorial with the second area open, started where the save puts them (the second area).</summary>
    void OpenSecondArea()
    {
        // The scene has to be running before the save is written, because the number of tutorial
        // steps is read from the live Tutorial object.
        host.StepFrames(2);
        // These values go straight into the store behind the running game's back; the restart
        // below is what makes the scene load them.
        store.SetInt(UIManager.LevelKey, 3);
        store.SetInt(NewArea.UnlockedKeyPrefix + "0", 1);
        store.SetInt(NewArea.LevelReachedKeyPrefix + "0", 1);
        store.SetInt(NewArea.AreaIndexKey, 1);
        // The current step is set one past the last index and each step is also marked complete,
        // so both records agree that the tutorial is over.
        store.SetInt(TutorialManager.CurrentStepKey, Tutorial.steps.Length);
        for (int i = 0; i < Tutorial.steps.Length; i++) store.SetInt(TutorialManager.CompleteKey(i), 1);
        KillAndRestart(store);
        Run(0.5f);
        // A save that did not open the gate fails here, and not later as a puzzling price or click
        // mismatch.
        Assert.True(Second.gate.isUnlocked);
        // Covers the 5,000 line and the row upgrades that the tests buy; without it a purchase
        // could be refused for lack of money.
        Config.AddCash(100_000);
    }


    [Fact]
    public void The_same_HUD_buttons_open_the_panels_of_the_area_the_player_is_in_walking_or_seated()
    {
        OpenSecondArea();
        var inFirst = Area.hub.areaStartPoints[0]!.position;
        var inSecond = Area.hub.areaStartPoints[SecondAreaLayout.Area]!.position;
        // The order second, first, second makes the panels switch in both directions, so a switch
        // that works only once fails.
        var cases = new (System.Numerics.Vector3 At, bool Second)[] { (inSecond, true), (inFirst, false), (inSecond, true) };
        foreach (var (at, second) in cases)
        {
            Area.hub.PC!.characterController!.Teleport(at);
            Run(0.1f);
            Assert.Equal(second, Panels2.switcher.PlayerInSecondArea);
            Assert.Equal(!second, Panels1.openBlade.gameObject.activeInHierarchy);
            Assert.Equal(second, Panels2.openBuild.gameObject.activeInHierarchy);
            // both pairs stand in one place: a press there opens this area's card only
            Assert.Equal(Panels1.openBlade.GetComponent<RectTransform>()!.GetScreenRect(), Panels2.openBlade.GetComponent<RectTransform>()!.GetScreenRect());
            // Only the close button is picked by area. Both open buttons and both cards stay in
            // the tuple, so the test can also see that the other area's card stays shut.
            foreach (var (open1, open2, card1, card2, close) in new[]
            {
                (Panels1.openBlade, Panels2.openBlade, Panels1.bladeCard, Panels2.bladeCard, second ? Panels2.closeBlade : Panels1.closeBlade),
                (Panels1.openBuild, Panels2.openBuild, Panels1.buildCard, Panels2.buildCard, second ? Panels2.closeBuild : Panels1.closeBuild),
            })
            {
                Click(second ? open2 : open1);
                Assert.Equal(second, card2.activeSelf);
                Assert.Equal(!second, card1.activeSelf);
                Click(close);
                Assert.False(card1.activeSelf || card2.activeSelf);
            }
        }

        // seated in the second rig the player object is away: the rig's area counts
        Area.hub.SwitchToMachine(SecondAreaLayout.Area);
        // The buttons are read only after some frames have run, since the switch follows the
        // player's place while the game updates.
        Run(0.1f);
        Assert.True(Panels2.openBlade.gameObject.activeInHierarchy);
        Area.hub.SwitchToPlayer();
        Area.hub.SwitchToMachine(0);
        Run(0.1f);
        Assert.True(Panels1.openBlade.gameObject.activeInHierarchy);
        Assert.False(Panels2.openBlade.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// The factor is the second area's price divided by the first area's price for the same row at
    /// the same level.
    /// </summary>
    public static TheoryData<string, double> PriceFactors => new()
    {
        // the arm costs four times as much in the second area; power and reach cost the same
        { "power", 1.0 },
        { "vacuum", 1.0 },
        { "length", 4.0 },
    };

    /// <summary>
    /// Names other than power and vacuum fall through to the length row, so a new row name needs
    /// its own arm here or it would quietly test length.
    /// </summary>
    static BladeUpgradeBase Row(UpgradeBladeMachineUIPanel panel, string name) => name switch
    {
        "power" => panel.bladePowerUpgrade,
        "vacuum" => panel.vacuumPowerUpgrade,
        _ => panel.bladeLengthUpgrade,
    };

    [Theory]
    [MemberData(nameof(PriceFactors))]
    public void A_blade_row_of_the_second_area_prices_by_its_area_and_leaves_the_first_areas_row_alone(string name, double factor)
    {
        OpenSecondArea();
        var row1 = Row(Panels1.blade, name);
        var row2 = Row(Panels2.blade, name);
        Assert.Equal(2, Panels2.blade.Area);
        Assert.True(Panels2.blade.Upgrade(row2, false));
        Assert.Equal(1, row1.upgradeLevel);
        Assert.Equal(2, row2.upgradeLevel);
        // The first row is bought only after its level was seen to be still 1. Both rows then
        // stand at level 2, so the price ratio compares like with like: for length, row 2 over row
        // 1 gives 4.0.
        Assert.True(Panels1.blade.Upgrade(row1, false));
        Assert.Equal(factor, row2.upgradeCost.ToDouble() / row1.upgradeCost.ToDouble(), 3);
    }

    [Fact]
    public void The_second_areas_build_panel_sells_its_own_lines_fed_by_its_delivery_key_at_its_prices()
    {
        OpenSecondArea();
        var build = Panels2.build;
        Assert.Equal(new[] { 5000.0, 10000.0 }, build.machines.Select(m => m.unlockCost.ToDouble()));
        Assert.All(Panels2.lines, l => Assert.False(l.root.activeSelf));
        Assert.Equal(SecondAreaLayout.DeliveryKey, Panels2.sharedInput.DeliverKey);
        // The speed upgrade must act on the second area's own machine object; an equal-looking one
        // from the first area would not pass Same.
        Assert.Same(Second.machine.machine, build.MachinesSpeedUpgrade.machineSystem[0]);
        float before = Wallet;
        // Index 0 is the first line, priced 5,000 above, so the wallet must drop by exactly that
        // amount.
        build.UpgradeMachineUI(0);
        Assert.Equal(before - 5000f, Wallet);
        Assert.True(Panels2.lines[0].root.activeSelf);
        Assert.False(Panels1.lines[0].root.activeSelf);
        Assert.False(Panels1.build.machines[0].unlocked);
    }

    [Fact]
    public void The_second_areas_rows_come_back_after_a_restart_under_their_own_keys()
    {
        OpenSecondArea();
        // Counted before any upgrade, as the base for the checks after the restart: one more hand
        // in the second rig, no change in the first.
        int hands = Second.rig.Arm.TruckHands.Count, firstHands = Area.rig.Arm.TruckHands.Count;
        Assert.True(Panels2.blade.Upgrade(Panels2.blade.bladeLengthUpgrade, false));
        Assert.True(Panels2.blade.Upgrade(Panels2.blade.bladePowerUpgrade, false));
        Assert.True(Panels2.blade.Upgrade(Panels2.blade.vacuumPowerUpgrade, false));
        Panels2.build.UpgradeMachineUI(0);
        Panels2.build.UpgradeMachineSpeedUI();
        // Read after the upgrade, so this is the price shown at level 2, and the restart has to
        // bring back that same figure.
        var lengthCost = Panels2.blade.bladeLengthUpgrade.upgradeCost.ToDouble();
        Run(2.5f);
        QuitAndRestart();
        Run(0.5f);

        // The keys are spelled out instead of taken from constants, so renaming a saved key, which
        // would orphan existing saves, fails here. The line bought as index 0 is stored under
        // Machine2.
        Assert.Equal(2, store.GetInt("BladeLength2_level", 0));
        Assert.Equal(1, store.GetInt("Area2Machine2_unlocked", 0));
        Assert.Equal(2, store.GetInt("MachineSpeed2_upgradeLevel", 0));
        foreach (var row in new BladeUpgradeBase[] { Panels2.blade.bladeLengthUpgrade, Panels2.blade.bladePowerUpgrade, Panels2.blade.vacuumPowerUpgrade })
            Assert.Equal(2, row.upgradeLevel);
        Assert.Equal(lengthCost, Panels2.blade.bladeLengthUpgrade.upgradeCost.ToDouble(), 3);
        // Shows that the loaded length level is applied to the rig and not only displayed: level 2
        // means one truck hand more than at level 1.
        Assert.Equal(hands + 1, Second.rig.Arm.TruckHands.Count);
        Assert.Equal(2, Panels2.blade.bladeLengthUpgrade.length);
        Assert.Equal(firstHands, Area.rig.Arm.TruckHands.Count);
        Assert.True(Panels2.build.machines[0].unlocked);
        Assert.True(Panels2.lines[0].root.activeSelf);
        Assert.Equal(2, Panels2.build.MachinesSpeedUpgrade.upgradeLevel);
        // the first area's rows stayed where they were
        foreach (var row in new BaseData[] { Panels1.blade.bladeLengthUpgrade, Panels1.blade.bladePowerUpgrade, Panels1.blade.vacuumPowerUpgrade, Panels1.build.MachinesSpeedUpgrade })
            Assert.Equal(1, row.upgradeLevel);
        Assert.False(Panels1.build.machines[0].unlocked);
        Assert.Equal(0, Errors());
    }
}
