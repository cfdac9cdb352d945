using System.Globalization;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>A capsule upgrade of the player: one capsule a level, from <see cref="startingLevel"/> to <see cref="maxUpgradeLevel"/>.</summary>
[Serializable]
public abstract class PlayerUpgradeBase<T> : IPlayerUpgradeBase
{
    public string saveKey = "";
    public string upgradeName = "";
    public int startingLevel = 1;
    public int maxUpgradeLevel = 10;
    /// <summary>Upgrades bought.</summary>
    public int upgradeCounter;
    public UIContent? _uiContent;

    public virtual UIContent? uiContent => _uiContent;

    public int DisplayLevel => startingLevel + upgradeCounter;

    public bool CanUpgrade => DisplayLevel < maxUpgradeLevel;

    protected string CounterKey => saveKey + "_counter";

    public abstract void ApplyUpgrade();

    /// <summary>The row's value after <paramref name="nextCounter"/> upgrades.</summary>
    public abstract T GetForecast(int nextCounter);

    public abstract void UpdateUI(T nextForecast);

    protected abstract void SaveExtra();

    protected abstract void LoadExtra();

    /// <summary>Name, before and after values ("-" after at the top), "LVL nn" and the one-capsule price.</summary>
    public void UpdatePlayerUI(T currentValue, T nextValue, string format)
    {
        var row = uiContent;
        if (row == null) return;
        string pattern = "{0:" + format + "}";
        var culture = CultureInfo.CurrentCulture;
        string after = CanUpgrade ? string.Format(culture, pattern, nextValue) : "-";
        row.SetNameAndIcon(upgradeName);
        row.PriceToFrom(string.Format(culture, pattern, currentValue), after);
        if (row.upgradeCount_txt != null) row.upgradeCount_txt.text = string.Format(culture, "LVL {0:D2}", DisplayLevel);
        row.ShowButton(CanUpgrade ? UIContent.ButtonType.Upgrade : UIContent.ButtonType.Max, "1");
    }

    /// <summary>Spends one capsule for one level; false (nothing changes) at the top or without a capsule.</summary>
    public bool TryUpgrade()
    {
        var hud = UIManager.Instance.Alive();
        if (!CanUpgrade || hud == null || !hud.SpendCapsules(1)) return false;
        upgradeCounter++;
        ApplyUpgrade();
        UpdateUI(GetForecast(upgradeCounter + 1));
        UpgradeRoutes.SetInteractable(uiContent?.At(1), hud.HasCapsules(1));
        return true;
    }

    public void SaveBase()
    {
        Prefs.SetInt(CounterKey, upgradeCounter);
        SaveExtra();
    }

    /// <summary>The counter and the stored value (used as stored, not recomputed), then the row is redrawn.</summary>
    public void LoadBase()
    {
        int most = Math.Max(0, maxUpgradeLevel - startingLevel);
        upgradeCounter = StoredValues.ReadCount(CounterKey, 0, "Player row '" + saveKey + "'", most);
        LoadExtra();
        UpdateUI(GetForecast(upgradeCounter + 1));
    }
}
