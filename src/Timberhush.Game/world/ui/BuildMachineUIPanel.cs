using System.Globalization;
using MoneyClass;
using NimbrelSDK;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Builds and upgrades the processing machines of one area, in order (a machine opens once the one before it
/// is fully upgraded), and speeds up all the area's lines with one shared row. Keeps the machines' input
/// storage centred between the bought machines. Subscribes only while enabled, so the scene keeps it enabled.
/// </summary>
public sealed class BuildMachineUIPanel : Behaviour
{
    public const string MachineEventPrefix = "upgrade_machine", SpeedEvent = "upgrade_machinespeed";
    /// <summary>Seconds between an upgrade and its button check.</summary>
    public const float CheckDelay = 0.5f;

    public int Area = 1;
    public List<MachineData> machines = new();
    public MachineSpeedData MachinesSpeedUpgrade = new();
    public Money extraMoney = new(300);
    public MachineInputStorage? machineInputStorage;

    /// <summary>Raised after a row was bought or gained a level (tutorial hooks).</summary>
    public event Action<BaseData>? Built;

    [NonSerialized] UpgradePanelLinks? links;
    [NonSerialized] CallBack? speedReward, cashReward;
    [NonSerialized] CallBack?[] machineRewards = Array.Empty<CallBack?>();
    // Time of the delayed button check after an upgrade; negative when none waits.
    [NonSerialized] float checkAt = -1f;

    protected override void OnEnable()
    {
        (links ??= new UpgradePanelLinks(SaveMachines, LoadMachines, CheckToShowAdButton, CheckToShowAdButton)).Attach();
        CheckToShowAdButton();
    }

    protected override void OnDisable() => links?.Detach();

    protected override void Start() => UpdateInputStoragePos();

    protected override void Update()
    {
        if (checkAt < 0f || Time.time < checkAt) return;
        checkAt = -1f;
        CheckToShowAdButton();
    }

    // Scene buttons -------------------------------------------------------------------------------

    public void UpgradeMachineUI(int index) => OnUpgradeMachine(index);

    public void UpgradeMachineSpeedUI() => UpgradeMachine(MachinesSpeedUpgrade, -1, false);

    public void OnAdButtonUpgrade(int machineIndex)
    {
        if (!ValidRow(machineIndex)) return;
        if (machineRewards.Length != machines.Count) machineRewards = new CallBack?[machines.Count];
        UpgradeRoutes.ShowVideo(machineRewards[machineIndex] ??= () => FreeMachineUpgrade(machineIndex));
    }

    public void OnTicketButtonUpgrade(int machineIndex)
    {
        if (!ValidRow(machineIndex) || !CanGainLevel(machines[machineIndex])) return;
        var wallet = Configurations.instance.Alive();
        if (wallet != null && wallet.TicketAvailabilityCheck(1)) FreeMachineUpgrade(machineIndex);
    }

    public void OnAdButtonSpeedUpgrade() => UpgradeRoutes.ShowVideo(speedReward ??= FreeSpeedUpgrade);

    public void OnTicketButtonSpeedUpgrade()
    {
        if (!CanGainLevel(MachinesSpeedUpgrade)) return;
        var wallet = Configurations.instance.Alive();
        if (wallet != null && wallet.TicketAvailabilityCheck(1)) FreeSpeedUpgrade();
    }

    /// <summary>A free speed level with its event.</summary>
    public void SpeedUpgradeOnReward()
    {
        if (UpgradeMachine(MachinesSpeedUpgrade, -1, true)) UpgradeRoutes.SendUpgradeEvent(SpeedEvent);
    }

    public void OnAdButtonExtraMoney() => UpgradeRoutes.ShowVideo(cashReward ??= GiveExtraCash);

    void FreeSpeedUpgrade() => UpgradeMachine(MachinesSpeedUpgrade, -1, true);

    void FreeMachineUpgrade(int machineIndex)
    {
        UpdateInputStoragePos();
        MachineUpgradeOnReward(machineIndex);
    }

    /// <summary>A free level of machine row <paramref name="machineIndex"/>; the event only for a level gained.</summary>
    public void MachineUpgradeOnReward(int machineIndex)
    {
        if (!ValidRow(machineIndex)) return;
        if (UpgradeMachine(machines[machineIndex], machineIndex, true))
            UpgradeRoutes.SendUpgradeEvent(MachineEventPrefix + machineIndex.ToString(CultureInfo.InvariantCulture));
    }

    public void OnUpgradeMachine(int index)
    {
        if (!ValidRow(index)) return;
        UpdateInputStoragePos();
        UpgradeMachine(machines[index], index, false);
    }

    public void GiveExtraCash() => UpgradeRoutes.GiveExtraCash(extraMoney);

    bool ValidRow(int index) => index >= 0 && index < machines.Count && machines[index] != null;

    /// <summary>Only a bought row below its top level gains from a free route.</summary>
    static bool CanGainLevel(BaseData row) => row.unlocked && !row.AtTop;

    // Buy and upgrade -----------------------------------------------------------------------------

    /// <summary>
    /// Buys a row or raises it one level (machineIndex −1: the speed row); answers whether anything was bought.
    /// Free routes never buy a row. Each purchase is saved whole with the hub's next save.
    /// </summary>
    public bool UpgradeMachine(BaseData machine, int machineIndex, bool isFree)
    {
        var wallet = Configurations.instance.Alive();
        if (machine.unlocked)
        {
            if (machine.AtTop) return false;
            if (!isFree && (wallet == null || !wallet.AmountAvailabilityCheck(machine.upgradeCost))) return false;
            machine.upgradeLevel++;
            int level = machine.upgradeLevel;
            machine.ActivateSignBoard(false);
            if (!isFree)
            {
                float factor = machine is MachineSpeedData ? wallet!.timeToUpdateSpeedFactor : wallet!.timeToUpdateEarningFactor;
                machine.upgradeCost = UpgradeRoutes.NextPrice(level, factor, wallet.profit_AmountCurrent);
            }
            UpgradeRoutes.RaiseBoosterBase(machine.upgradeCost);
            machine.ApplyUpgrade();
            machine.UpdateUI(machine.GetForecast(level + 1));
            checkAt = Time.time + CheckDelay;
        }
        else
        {
            if (isFree || !IsOpen(machineIndex) || wallet == null || !wallet.AmountAvailabilityCheck(machine.unlockCost)) return false;
            machine.unlocked = true;
            machine.ExtraMethod();
            machine.ActivateSignBoard(true);
            machine.UpdateUI(machine.GetForecast(1));
            UpdateInputStoragePos();
            CheckToShowAdButton();
        }
        UpgradeRoutes.SavePurchase();
        SafeEvents.Raise(Built, machine, "BuildMachineUIPanel.Built");
        return true;
    }

    /// <summary>Row 0 is always open; a later row once the one before it is bought and fully upgraded. The speed row is open.</summary>
    public bool IsOpen(int machineIndex)
    {
        if (machineIndex <= 0) return true;
        if (machineIndex >= machines.Count) return false;
        var before = machines[machineIndex - 1];
        return before.unlocked && before.isFullyUpgraded;
    }

    // Button check --------------------------------------------------------------------------------

    /// <summary>Every row: Purchase pressable when open and affordable; Upgrade pressable when affordable, else the free routes once allowed; none at the top level.</summary>
    public void CheckToShowAdButton()
    {
        var wallet = Configurations.instance.Alive();
        if (wallet == null) return;
        for (int i = 0; i < machines.Count; i++)
        {
            var row = machines[i];
            var content = row?.uiContent;
            if (content == null) continue;
            if (row!.unlocked) { UpgradeRoutes.CheckCashRow(row, content, content.At(1), wallet); continue; }
            var purchase = content.At(0);
            bool open = IsOpen(i);
            purchase?.lockedObject.Alive()?.SetActive(!open);
            UpgradeRoutes.SetInteractable(purchase, open && wallet.MoneyAvailability(row.unlockCost));
            UpgradeRoutes.HideFreeRoutes(content);
        }
        var speed = MachinesSpeedUpgrade;
        var speedRow = speed.uiContent;
        if (speedRow == null) return;
        var overlay = speedRow.At(1)?.lockedObject.Alive();
        if (machines.Count > 0 && machines[0] != null && machines[0].unlocked)
        {
            overlay?.SetActive(false);
            UpgradeRoutes.CheckCashRow(speed, speedRow, speedRow.At(1), wallet);
        }
        else
        {
            overlay?.SetActive(true);
            UpgradeRoutes.SetInteractable(speedRow.At(1), false);
            UpgradeRoutes.HideFreeRoutes(speedRow);
        }
    }

    // Input storage -------------------------------------------------------------------------------

    /// <summary>Moves the input storage to the midpoint of the bought machines; with none bought it stays where it is.</summary>
    public void UpdateInputStoragePos()
    {
        var storage = machineInputStorage.Alive();
        if (storage == null || !TryGetXPosInBetweenMachines(out float x)) return;
        var p = storage.transform.position;
        storage.transform.position = new System.Numerics.Vector3(x, p.Y, p.Z);
    }

    /// <summary>The x halfway between the first and the last bought machine, whichever way they are laid out; false when none is bought.</summary>
    public bool TryGetXPosInBetweenMachines(out float x)
    {
        x = 0f;
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        for (int i = 0; i < machines.Count; i++)
        {
            var row = machines[i];
            var obj = row?.machineObject.Alive();
            if (row == null || !row.unlocked || obj == null) continue;
            float mx = obj.transform.position.X;
            min = Math.Min(min, mx);
            max = Math.Max(max, mx);
        }
        if (min > max) return false;
        x = (min + max) * 0.5f;
        return true;
    }

    public int GetCountOfUnlockedMachines()
    {
        int n = 0;
        for (int i = 0; i < machines.Count; i++) if (machines[i] != null && machines[i].unlocked) n++;
        return n;
    }

    public int GetUnlockedInt(BaseData data) => data.unlocked ? 1 : 0;

    // Save ----------------------------------------------------------------------------------------

    public void SaveMachines()
    {
        for (int i = 0; i < machines.Count; i++)
        {
            var row = machines[i];
            if (row == null) continue;
            Prefs.SetInt(row.saveKey + "_upgradeLevel", row.upgradeLevel);
            UpgradeRoutes.WriteMoney(row.saveKey + "_upgradeCost", row.upgradeCost);
            UpgradeRoutes.WriteMoney(row.saveKey + "_earnings", row.earnings);
            Prefs.SetInt(row.saveKey + "_unlocked", row.unlocked ? 1 : 0);
        }
        var speed = MachinesSpeedUpgrade;
        Prefs.SetInt(speed.saveKey + "_upgradeLevel", speed.upgradeLevel);
        UpgradeRoutes.WriteMoney(speed.saveKey + "_upgradeCost", speed.upgradeCost);
        Prefs.SetFloat(speed.saveKey + "_speed", speed.speed);
    }

    /// <summary>Every row's level, prices and purchase, its machine and level objects; then the input storage is re-centred.</summary>
    public void LoadMachines()
    {
        for (int i = 0; i < machines.Count; i++)
        {
            var row = machines[i];
            if (row == null) continue;
            string owner = "Machine row '" + row.saveKey + "'";
            row.upgradeLevel = StoredValues.ReadCount(row.saveKey + "_upgradeLevel", 1, owner);
            row.upgradeCost = UpgradeRoutes.ReadMoney(row.saveKey + "_upgradeCost", row.upgradeCost, owner);
            row.earnings = UpgradeRoutes.ReadMoney(row.saveKey + "_earnings", row.earnings, owner);
            row.unlocked = StoredValues.ReadInt(row.saveKey + "_unlocked", row.unlocked ? 1 : 0, owner) == 1;
            row.machineObject.Alive()?.SetActive(row.unlocked);
            row.machineSystem.Alive()?.LoadMachineLevels(row.upgradeLevel);
            row.UpdateUI(row.GetForecast(row.upgradeLevel + 1));
            row.ActivateSignBoard(false);
        }
        var speed = MachinesSpeedUpgrade;
        string speedOwner = "Machine speed row '" + speed.saveKey + "'";
        speed.upgradeLevel = StoredValues.ReadCount(speed.saveKey + "_upgradeLevel", 1, speedOwner);
        speed.upgradeCost = UpgradeRoutes.ReadMoney(speed.saveKey + "_upgradeCost", speed.upgradeCost, speedOwner);
        speed.speed = StoredValues.ReadFloat(speed.saveKey + "_speed", speed.speed, speedOwner, float.Epsilon);
        speed.PushSpeed();
        speed.UpdateUI(speed.GetForecast(speed.upgradeLevel + 1));
        UpdateInputStoragePos();
    }
}
