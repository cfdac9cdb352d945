using MoneyClass;

namespace Timberhush.Game;

/// <summary>One helper row, set in scene data: bought or not, level, top level, prices and the row widget.</summary>
[Serializable]
public abstract class HelperBaseData
{
    /// <summary>Prefix of the row's stored keys.</summary>
    public string saveKey = "";
    /// <summary>Name shown on the row.</summary>
    public string machineName = "";
    /// <summary>Helper bought.</summary>
    public bool unlocked;
    public int upgradeLevel;
    public int maxUpgradeLevel;
    /// <summary>Price of the helper.</summary>
    public Money unlockCost = new(1000);
    /// <summary>Price of the next level.</summary>
    public Money upgradeCost = new(500);
    public HelperUIContent? uiContent;

    public bool AtTop => upgradeLevel >= maxUpgradeLevel;

    /// <summary>Puts the new level into effect.</summary>
    public abstract void ApplyUpgrade();

    /// <summary>The row's value at <paramref name="nextLevel"/>.</summary>
    public abstract float GetForecast(int nextLevel);

    public abstract void UpdateUI(float nextForecast);

    public virtual void SaveExtra() { }

    public virtual void LoadExtra() { }
}
