/*
 * Plays the upgrade tutorial from a saved game, pressing the real buttons and checking the step
 * after each press. BeforeLoad writes the save first, because the tutorial's progress and the cash
 * have to be in the store when the game loads. One test follows the steps in order and ends with
 * the wallet and the error count; the other presses buttons ahead of the open step and expects the
 * tutorial to stay where it was.
 */
using MoneyClass;
using Timberhush.Engine;
using static Timberhush.Game.UpgradePanelsBuilder;

namespace Timberhush.Game.Tests.World.Ui;

/// <summary>A player just paid for the first delivery: the tutorial leads through the first upgrade and the first machine by presses on screen.</summary>
[Trait("Category", "EndToEnd")]
public class UpgradeTutorialTests : UpgradePanelTestBase
{
    protected override void BeforeLoad()
    {
        // Each step up to and including the cash step is marked done one by one, since completion
        // is kept under a key per step, apart from the current step's number.
        for (int i = 0; i <= FirstAreaTutorial.CashStep; i++) store.SetInt(TutorialManager.CompleteKey(i), 1);
        store.SetInt(TutorialManager.CurrentStepKey, OpenUpgradesStep);
        store.SetString(Configurations.CashKey, JsonUtil.ToJson(new Money(1600)));
    }

    [Fact]
    public void The_first_upgrade_and_the_first_machine_are_bought_by_following_the_tutorial()
    {
        // the cash step's follow-up, shown again after the restart
        Tutorial.ActivateStep(OpenUpgradesStep);
        Run(0.2f);
        Assert.Equal("Open the upgrades", Tutorial.instructionText!.text);

        Click(Panels.openBlade);
        Assert.True(Panels.bladeCard.activeInHierarchy);
        // Opening the panel is what completes the first step, so the blade step is already current
        // before anything is bought.
        Assert.Equal(UpgradeBladeStep, Tutorial.currentStepIndex);
        Click(Blade.bladePowerUpgrade.uiContent!.At(0)!.buttonObj!);
        Assert.Equal(2, Blade.bladePowerUpgrade.upgradeLevel);
        Assert.Equal(CloseUpgradesStep, Tutorial.currentStepIndex);
        Click(Panels.closeBlade);
        Assert.False(Panels.bladeCard.activeInHierarchy);

        Assert.Equal(OpenMachinesStep, Tutorial.currentStepIndex);
        Assert.Equal("Open the machine panel", Tutorial.instructionText.text);
        Click(Panels.openBuild);
        Assert.Equal(BuildStep, Tutorial.currentStepIndex);
        Click(Build.machines[0].uiContent!.At(0)!.buttonObj!);
        Assert.True(Build.machines[0].machineObject!.activeInHierarchy);
        Assert.Equal(CloseMachinesStep, Tutorial.currentStepIndex);
        Click(Panels.closeBuild);

        // The loop relies on the step constants being consecutive numbers from opening the
        // upgrades to closing the machines.
        for (int step = OpenUpgradesStep; step <= CloseMachinesStep; step++) Assert.True(Tutorial.CheckIfStepIsComplete(step), "step " + step);
        // The save began with 1600, so the upgrade and the machine together must cost 1500.
        Assert.Equal(100, Wallet);
        Assert.True(Errors() == 0, ErrorText());
    }

    [Fact]
    public void Presses_out_of_the_tutorials_order_complete_nothing()
    {
        Tutorial.ActivateStep(OpenUpgradesStep);
        Click(Panels.openBuild);
        Click(Build.machines[0].uiContent!.At(0)!.buttonObj!);
        Click(Panels.closeBuild);
        Assert.Equal(OpenUpgradesStep, Tutorial.currentStepIndex);
        Assert.False(Tutorial.CheckIfStepIsComplete(BuildStep));
        // The purchase itself goes through: the tutorial's order governs only its own steps, not
        // what the player may buy.
        Assert.True(Build.machines[0].unlocked);
    }
}
