using MoneyClass;
using NimbrelSDK;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The blade rig's upgrade panel of one area: blade power, vacuum reach and blade length for cash, or free for
/// a rewarded video or one ticket once the tutorial allows it, and 300 cash for a video. Subscribes to the save
/// hub, the wallet and the SDK's availability only while enabled, so the scene keeps it enabled (its card hides).
/// </summary>
public sealed class UpgradeBladeMachineUIPanel : Behaviour
{
    public const string PowerEvent = "upgrade_bladepower", VacuumEvent = "upgrade_vacuum", LengthEvent = "upgrade_bladelength";

    /// <summary>The blade-length price is 4 times higher in area 2.</summary>
    public int Area = 1;
    public BladePowerData bladePowerUpgrade = new();
    public VacuumPowerData vacuumPowerUpgrade = new();
    public BladeLengthData bladeLengthUpgrade = new();
    /// <summary>Cash the extra-money button gives.</summary>
    public Money extraMoney = new(300);
    public ExtraMoneyAdButton? extraMoneyAdButton;
    public bool shouldEnableAdButton;

    /// <summary>Raised after a level was gained (tutorial hooks).</summary>
    public event Action<BladeUpgradeBase>? Upgraded;

    [NonSerialized] UpgradePanelLinks? links;
    [NonSerialized] CallBack? powerReward, vacuumReward, lengthReward, cashReward;

    protected override void OnEnable()
    {
        (links ??= new UpgradePanelLinks(OnSave, OnLoad, CheckAllToShowAdButton, CheckAllToShowAdButton)).Attach();
        if (TutorialManager.instance.Alive() != null) CheckAllToShowAdButton();
    }

    protected override void OnDisable() => links?.Detach();

    protected override void Start() => CheckAllToShowAdButton();

    // Scene buttons -------------------------------------------------------------------------------

    public void UpgradeBladePowerUI() => Upgrade(bladePowerUpgrade, false);
    public void UpgradeVacuumPowerUI() => Upgrade(vacuumPowerUpgrade, false);
    public void UpgradeBladeLengthUI() => Upgrade(bladeLengthUpgrade, false);

    public void OnAdButtonBladeUpgrade() => UpgradeRoutes.ShowVideo(powerReward ??= BladePowerUpgradeOnReward);
    public void OnAdButtonVacuumUpgrade() => UpgradeRoutes.ShowVideo(vacuumReward ??= VacuumUpgradeOnReward);
    public void OnAdButtonLengthUpgrade() => UpgradeRoutes.ShowVideo(lengthReward ??= LengthUpgradeOnReward);

    public void OnTicketButtonPowerUpgrade() => TicketUpgrade(bladePowerUpgrade, BladePowerUpgradeOnReward);
    public void OnTicketButtonVacuumUpgrade() => TicketUpgrade(vacuumPowerUpgrade, VacuumUpgradeOnReward);
    public void OnTicketButtonLengthUpgrade() => TicketUpgrade(bladeLengthUpgrade, LengthUpgradeOnReward);

    public void OnAdButtonExtraMoney() => UpgradeRoutes.ShowVideo(cashReward ??= GiveExtraCash);

    // Upgrades ------------------------------------------------------------------------------------

    /// <summary>Raises a row one level, paid or free; true when a level was gained. A gain is saved at once.</summary>
    public bool Upgrade(BaseData data, bool isFree)
    {
        if (data.AtTop) return false;
        var wallet = Configurations.instance.Alive();
        if (!UpgradeRoutes.RaiseLevel(ref data.upgradeLevel, ref data.upgradeCost, isFree, wallet, Factor(wallet), PriceBase(data, wallet))) return false;
        data.ApplyUpgrade();
        data.UpdateUI(data.GetForecast(data.upgradeLevel + 1));
        CheckAllToShowAdButton();
        UpgradeRoutes.SavePurchase();
        if (data is BladeUpgradeBase row) SafeEvents.Raise(Upgraded, row, "UpgradeBladeMachineUIPanel.Upgraded");
        return true;
    }

    static float Factor(Configurations? wallet) => wallet?.timeToUpdateBladeFactor ?? 11.4f;

    float PriceBase(BaseData data, Configurations? wallet)
    {
        if (ReferenceEquals(data, bladeLengthUpgrade))
            return (wallet?.profit_AmountCurrentBladeLength ?? 100f) * (Area == 2 ? 4f : 1f);
        return wallet?.profit_AmountCurrent ?? 500f;
    }

    /// <summary>The ticket route: a row at its top level keeps the ticket.</summary>
    void TicketUpgrade(BaseData row, Action reward)
    {
        if (row.AtTop) return;
        var wallet = Configurations.instance.Alive();
        if (wallet != null && wallet.TicketAvailabilityCheck(1)) reward();
    }

    public void BladePowerUpgradeOnReward() => FreeUpgrade(bladePowerUpgrade, PowerEvent);
    public void VacuumUpgradeOnReward() => FreeUpgrade(vacuumPowerUpgrade, VacuumEvent);
    public void LengthUpgradeOnReward() => FreeUpgrade(bladeLengthUpgrade, LengthEvent);

    /// <summary>A reward for a row already at its top level grants nothing and reports nothing.</summary>
    void FreeUpgrade(BaseData row, string eventName)
    {
        if (Upgrade(row, true)) UpgradeRoutes.SendUpgradeEvent(eventName);
    }

    public void GiveExtraCash() => UpgradeRoutes.GiveExtraCash(extraMoney);

    // Button check --------------------------------------------------------------------------------

    public void CheckAllToShowAdButton()
    {
        CheckToShowAdButton(bladePowerUpgrade);
        CheckToShowAdButton(vacuumPowerUpgrade);
        CheckToShowAdButton(bladeLengthUpgrade);
    }

    /// <summary>
    /// Affordable: Purchase pressable, free routes hidden. Else without a video or before the tutorial allows
    /// it: Purchase not pressable. Else the Ticket route with a ticket, the Ad route without. A row at its
    /// top level offers no free route.
    /// </summary>
    public void CheckToShowAdButton(BladeUpgradeBase row)
    {
        var content = row.uiContent;
        var wallet = Configurations.instance.Alive();
        if (content == null || wallet == null) return;
        // the blade rows buy with their Purchase button
        UpgradeRoutes.CheckCashRow(row, content, content.At(0), wallet);
    }

    // Save ----------------------------------------------------------------------------------------

    public void OnLoad()
    {
        LoadBladeUpgrade(bladePowerUpgrade);
        LoadBladeUpgrade(vacuumPowerUpgrade);
        LoadBladeUpgrade(bladeLengthUpgrade);
    }

    public void OnSave()
    {
        SaveBladeUpgrade(bladePowerUpgrade);
        SaveBladeUpgrade(vacuumPowerUpgrade);
        SaveBladeUpgrade(bladeLengthUpgrade);
    }

    /// <summary>Level, price and the row's own value; the level's effect is not run again.</summary>
    public void LoadBladeUpgrade(BladeUpgradeBase row)
    {
        string owner = "Blade row '" + row.saveKey + "'";
        UpgradeRoutes.ReadLevelAndCost(row.saveKey, owner, ref row.upgradeLevel, ref row.upgradeCost);
        row.LoadExtra();
        row.UpdateUI(row.GetForecast(row.upgradeLevel + 1));
    }

    public void SaveBladeUpgrade(BladeUpgradeBase row)
    {
        UpgradeRoutes.WriteLevelAndCost(row.saveKey, row.upgradeLevel, row.upgradeCost);
        row.SaveExtra();
    }
}
