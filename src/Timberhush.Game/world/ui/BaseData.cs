using System.Globalization;
using MoneyClass;

namespace Timberhush.Game;

/// <summary>One cash-upgrade row, set in scene data: level, top level, prices and the row widget.</summary>
[Serializable]
public abstract class BaseData
{
    /// <summary>Prefix of the row's stored keys.</summary>
    public string saveKey = "";
    /// <summary>Name shown on the row.</summary>
    public string machineName = "";
    public int upgradeLevel;
    public int maxUpgradeLevel;
    /// <summary>Price of buying the row (machine rows).</summary>
    public Money unlockCost = new(1000);
    /// <summary>Price of the next level.</summary>
    public Money upgradeCost = new(500);
    /// <summary>Row bought (machine rows).</summary>
    public bool unlocked;
    public int unlockedInt;
    public UIContent? uiContent;

    public bool AtTop => upgradeLevel >= maxUpgradeLevel;

    /// <summary>"level/top" and <paramref name="below"/> (Max at the top) priced with the next cost.</summary>
    protected void ShowLevelAndPrice(UIContent row, UIContent.ButtonType below)
    {
        if (row.upgradeCount_txt != null)
            row.upgradeCount_txt.text = string.Format(CultureInfo.CurrentCulture, "{0}/{1}", upgradeLevel, maxUpgradeLevel);
        row.ShowButton(upgradeLevel < maxUpgradeLevel ? below : UIContent.ButtonType.Max, upgradeCost.ToString());
    }

    public virtual void ExtraMethod() { }

    public virtual void ActivateSignBoard(bool unlocked) { }

    /// <summary>Puts the new level into effect.</summary>
    public abstract void ApplyUpgrade();

    /// <summary>The row's value at <paramref name="nextLevel"/>.</summary>
    public abstract float GetForecast(int nextLevel);

    public abstract void UpdateUI(float nextForecast);
}
