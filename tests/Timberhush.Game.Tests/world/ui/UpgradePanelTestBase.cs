using System.Globalization;
using MoneyClass;
using Timberhush.Engine;
using Timberhush.Game.Tests.Scenes;

namespace Timberhush.Game.Tests.World.Ui;

/// <summary>
/// The game scene with its upgrade panels, loaded (first frame run), in the invariant number culture. A test
/// says whether a rewarded video is ready; the free-upgrade events sent are kept.
/// </summary>
public abstract class UpgradePanelTestBase : GameSceneTestBase
{
    readonly CultureInfo culture = CultureInfo.CurrentCulture;
    protected bool videoReady;
    protected readonly List<string> events = new();

    protected UpgradePanelTestBase()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        BeforeLoad();
        host.StepFrames(1);
    }

    /// <summary>Runs before the hub's first frame loads the save: tests seed the store here.</summary>
    protected virtual void BeforeLoad() { }

    protected override void OnHostStarted(EngineHost h)
    {
        var statics = h.GetSystem<GameStatics>();
        statics.rewardedAvailable = () => videoReady;
        statics.upgradeEvents = events.Add;
    }

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        base.Dispose();
    }

    protected UpgradePanels Panels => Area.panels!;
    protected UpgradeBladeMachineUIPanel Blade => Panels.blade;
    protected BuildMachineUIPanel Build => Panels.build;
    protected UpgradePlayerUIPanel Player => Panels.player;

    /// <summary>Sets the cash (the wallet's change event runs the panels' checks).</summary>
    protected void SetCash(double amount)
    {
        Config.CURRENT_CASH = new Money(0);
        Config.AddCash(amount);
    }

    protected void SetTickets(int tickets)
    {
        Config.CURRENT_TICKETS = 0;
        Config.AddTickets(tickets);
    }

    /// <summary>The tutorial off, or on at <paramref name="step"/>.</summary>
    protected void SetTutorial(int? step)
    {
        Tutorial.tutorialEnabled = step.HasValue;
        if (step.HasValue) Tutorial.currentStepIndex = step.Value;
    }

    protected static bool Shown(UIContent row, UIContent.ButtonType type) => row.Find(type)?.buttonObj?.gameObject.activeSelf == true;

    protected static bool Pressable(UIContent.ButtonWithPrice? button) => button?.buttonObj?.interactable == true;

    protected static string Price(UIContent row) => row.activeButton?.priceText?.text ?? "";

    /// <summary>Lets saving be allowed after the load.</summary>
    protected void PassSaveDelay() => host.RunFor(SaveManager.SaveDelaySeconds + 0.1f, 0.05f);
}
