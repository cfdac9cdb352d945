using MoneyClass;
using NimbrelSDK;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The helper panel of one area: hires its two helpers and raises their speed and stack for cash, or free for
/// a rewarded video or one ticket once the tutorial allows it, and 300 cash for a video. Opens the tutorial's
/// hiring step when the first helper becomes affordable. Subscribes only while enabled (its card hides).
/// </summary>
public sealed class UpgradeHelpersMachineUIPanel : Behaviour
{
    public const string UpgradeEvent = "upgrade_helper";
    /// <summary>The tutorial's hiring step, opened once the step before it is done.</summary>
    public const int HireStep = 13;

    public int Area = 1;
    public HelperUpgradeData helperOneUpgrade = new();
    public HelperUpgradeData helperTwoUpgrade = new();
    /// <summary>Cash the extra-money button gives.</summary>
    public Money extraMoney = new(300);

    /// <summary>Raised after a helper was bought (tutorial hooks).</summary>
    public event Action<HelperUpgradeData>? Hired;

    [NonSerialized] UpgradePanelLinks? links;
    [NonSerialized] CallBack? oneReward, twoReward, cashReward;

    protected override void OnEnable() => (links ??= new UpgradePanelLinks(OnSave, OnLoad, OnCashChanged, CheckAllToShowAdButton)).Attach();

    protected override void OnDisable() => links?.Detach();

    protected override void Start() => CheckAllToShowAdButton();

    void OnCashChanged()
    {
        CheckTutorial();
        CheckAllToShowAdButton();
    }

    // Scene buttons -------------------------------------------------------------------------------

    public void ButtonHelperOne() => Handle(helperOneUpgrade, false);
    public void ButtonHelperTwo() => Handle(helperTwoUpgrade, false);

    public void OnAdButtonHelperOne() => UpgradeRoutes.ShowVideo(oneReward ??= HelperOneUpgradeOnReward);
    public void OnAdButtonHelperTwo() => UpgradeRoutes.ShowVideo(twoReward ??= HelperTwoUpgradeOnReward);

    public void OnTicketButtonHelperOne() => TicketUpgrade(helperOneUpgrade, HelperOneUpgradeOnReward);
    public void OnTicketButtonHelperTwo() => TicketUpgrade(helperTwoUpgrade, HelperTwoUpgradeOnReward);

    public void OnAdButtonExtraMoney() => UpgradeRoutes.ShowVideo(cashReward ??= GiveExtraCash);

    // Buy and upgrade -----------------------------------------------------------------------------

    /// <summary>
    /// Hires a locked row's helper for its price, or raises a bought row one level, paid or free; true when
    /// something was bought or gained, which is saved at once. A locked row is never bought free, and a row
    /// without a helper takes no cash.
    /// </summary>
    public bool Handle(HelperUpgradeData data, bool isFree)
    {
        var helper = data.helper;
        if (helper == null)
        {
            Log.Warning("Helper row '" + data.saveKey + "' has no helper: nothing is bought.");
            return false;
        }
        var wallet = Configurations.instance.Alive();
        if (!data.unlocked) return !isFree && Hire(data, helper, wallet);
        if (data.AtTop) return false;
        float factor = wallet?.timeToUpdateHelperFactor ?? 11.4f, priceBase = wallet?.profit_AmountCurrent ?? 500f;
        if (!UpgradeRoutes.RaiseLevel(ref data.upgradeLevel, ref data.upgradeCost, isFree, wallet, factor, priceBase)) return false;
        data.ApplyUpgrade();
        data.UpdateUI(data.GetForecast(data.upgradeLevel + 1));
        CheckAllToShowAdButton();
        UpgradeRoutes.SavePurchase();
        return true;
    }

    bool Hire(HelperUpgradeData data, IHelper helper, Configurations? wallet)
    {
        if (wallet == null || !wallet.AmountAvailabilityCheck(data.unlockCost)) return false;
        data.unlocked = true;
        // the helper takes the row's values, so what the row shows is what walks
        helper.UpgradeStats(data.speed, data.stackCapacity);
        helper.Purchase();
        data.UpdateUI(data.GetForecast(1));
        CheckAllToShowAdButton();
        UpgradeRoutes.SavePurchase();
        SafeEvents.Raise(Hired, data, "UpgradeHelpersMachineUIPanel.Hired");
        return true;
    }

    /// <summary>The ticket route: a locked row or one at its top level keeps the ticket.</summary>
    void TicketUpgrade(HelperUpgradeData row, Action reward)
    {
        if (!row.unlocked || row.AtTop) return;
        var wallet = Configurations.instance.Alive();
        if (wallet != null && wallet.TicketAvailabilityCheck(1)) reward();
    }

    public void HelperOneUpgradeOnReward() => FreeUpgrade(helperOneUpgrade);
    public void HelperTwoUpgradeOnReward() => FreeUpgrade(helperTwoUpgrade);

    /// <summary>A reward that gains no level reports nothing.</summary>
    void FreeUpgrade(HelperUpgradeData row)
    {
        if (Handle(row, true)) UpgradeRoutes.SendUpgradeEvent(UpgradeEvent);
    }

    public void GiveExtraCash() => UpgradeRoutes.GiveExtraCash(extraMoney);

    // Tutorial ------------------------------------------------------------------------------------

    /// <summary>
    /// Opens the hiring step once the step before it is done and the first helper is affordable, only while the
    /// tutorial has not gone past it: a player who levelled up first is not sent back.
    /// </summary>
    public void CheckTutorial()
    {
        var tutorial = TutorialManager.instance.Alive();
        var wallet = Configurations.instance.Alive();
        if (tutorial == null || wallet == null) return;
        if (tutorial.CurrentStepIndex >= HireStep || !tutorial.CheckIfStepIsComplete(HireStep - 1)) return;
        if (!wallet.MoneyAvailability(helperOneUpgrade.unlockCost)) return;
        tutorial.ActivateStep(HireStep, false);
    }

    /// <summary>A helper of this panel is bought.</summary>
    public bool AnyHired => helperOneUpgrade.unlocked || helperTwoUpgrade.unlocked;

    // Button check --------------------------------------------------------------------------------

    public void CheckAllToShowAdButton()
    {
        CheckToShowAdButton(helperOneUpgrade);
        CheckToShowAdButton(helperTwoUpgrade);
    }

    /// <summary>
    /// Locked: Purchase pressable exactly when affordable. Bought and affordable: Upgrade pressable, free routes
    /// hidden. Else with a video and the tutorial's leave: the Ticket route with a ticket, the Ad route without.
    /// Else Upgrade not pressable. A row at its top level offers nothing.
    /// </summary>
    public void CheckToShowAdButton(HelperUpgradeData row)
    {
        var content = row.uiContent;
        var wallet = Configurations.instance.Alive();
        if (content == null || wallet == null) return;
        if (!row.unlocked)
        {
            UpgradeRoutes.SetInteractable(content.At(0), wallet.MoneyAvailability(row.unlockCost));
            return;
        }
        // a bought helper levels up with its Upgrade button
        UpgradeRoutes.CheckCashRow(row.AtTop, row.upgradeCost, content, content.At(1), wallet);
    }

    // Save ----------------------------------------------------------------------------------------

    public void OnLoad()
    {
        LoadHelperUpgrade(helperOneUpgrade);
        LoadHelperUpgrade(helperTwoUpgrade);
    }

    public void OnSave()
    {
        SaveHelperUpgrade(helperOneUpgrade);
        SaveHelperUpgrade(helperTwoUpgrade);
    }

    /// <summary>Level, price, speed, stack and the hire; a bought helper gets its stats back (it restores its own hire).</summary>
    public void LoadHelperUpgrade(HelperUpgradeData row)
    {
        string owner = "Helper row '" + row.saveKey + "'";
        UpgradeRoutes.ReadLevelAndCost(row.saveKey, owner, ref row.upgradeLevel, ref row.upgradeCost);
        row.LoadExtra();
        var helper = row.helper;
        Log.Debug(row.saveKey + " LoadExtra → unlocked=" + row.unlocked + ", helper=" + (helper?.ToString() ?? "") + ", component=" + (row.component.Alive()?.ToString() ?? ""));
        if (row.unlocked && helper != null) helper.UpgradeStats(row.speed, row.stackCapacity);
        row.UpdateUI(row.GetForecast(row.upgradeLevel + 1));
    }

    public void SaveHelperUpgrade(HelperUpgradeData row)
    {
        UpgradeRoutes.WriteLevelAndCost(row.saveKey, row.upgradeLevel, row.upgradeCost);
        row.SaveExtra();
    }
}
