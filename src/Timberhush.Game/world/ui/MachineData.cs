using System.Globalization;
using MoneyClass;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>A processing machine's row: bought once the machine before it is fully upgraded; each level shows the next level object and raises the shown earnings.</summary>
[Serializable]
public sealed class MachineData : BaseData
{
    /// <summary>Row icon per level (index level − 1).</summary>
    public List<string?> levelIcons = new();
    /// <summary>Shown earnings of the machine.</summary>
    public Money earnings = new(100);
    public MachineSystem? machineSystem;
    /// <summary>The machine, shown once bought.</summary>
    public GameObject? machineObject;
    /// <summary>Set when the row is drawn at its top level; never cleared.</summary>
    public bool isFullyUpgraded;
    /// <summary>One sign board per level.</summary>
    public GameObject?[] signBoards = Array.Empty<GameObject?>();

    static float Adder => Configurations.instance.Alive()?.MachineEarningsAdder ?? 2f;

    public override void ExtraMethod() => machineObject.Alive()?.SetActive(true);

    /// <summary>Shows sign board L − 1 for level L (the first when just bought) and hides the others.</summary>
    public override void ActivateSignBoard(bool isUnlocked)
    {
        if (isUnlocked && signBoards.Length > 0) signBoards[0].Alive()?.SetActive(true);
        if (upgradeLevel > maxUpgradeLevel) return;
        for (int i = 0; i < signBoards.Length; i++) signBoards[i].Alive()?.SetActive(upgradeLevel == i + 1);
    }

    public override void ApplyUpgrade()
    {
        machineSystem.Alive()?.UpgradeMachine(upgradeLevel);
        earnings = earnings + new Money(upgradeLevel) * Adder;
    }

    /// <summary>What the next level adds to the earnings.</summary>
    public override float GetForecast(int nextLevel) => Adder * nextLevel;

    /// <summary>The earnings after the next level, in the text form of the earnings.</summary>
    public Money EarningsAfter(float nextForecast) => earnings + new Money(nextForecast);

    public override void UpdateUI(float nextForecast)
    {
        var row = uiContent;
        if (row == null) return;
        int index = Math.Clamp(upgradeLevel - 1, 0, Math.Max(0, levelIcons.Count - 1));
        string? icon = levelIcons.Count > 0 ? levelIcons[index] : row.Icon?.sprite;
        row.SetNameAndIcon(icon, machineName);
        if (!unlocked)
        {
            SetCounter(row, "Locked");
            row.Locked();
            row.ShowButton(UIContent.ButtonType.Purchase, unlockCost.ToString());
            return;
        }
        SetCounter(row, string.Format(CultureInfo.CurrentCulture, "{0}/{1}", upgradeLevel, maxUpgradeLevel));
        if (upgradeLevel < maxUpgradeLevel)
        {
            row.PriceToFrom(earnings.ToString(), EarningsAfter(nextForecast).ToString());
            row.ShowButton(UIContent.ButtonType.Upgrade, upgradeCost.ToString());
        }
        else
        {
            row.ShowButton(UIContent.ButtonType.Max, "");
            isFullyUpgraded = true;
        }
    }

    static void SetCounter(UIContent row, string text)
    {
        if (row.upgradeCount_txt != null) row.upgradeCount_txt.text = text;
    }
}
