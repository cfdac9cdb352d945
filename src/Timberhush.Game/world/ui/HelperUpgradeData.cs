using System.Globalization;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// A helper's row: hiring starts the helper, each level adds the wallet's speed and stack steps. Speed and
/// stack capacity are absolute, what the helper gets.
/// </summary>
[Serializable]
public sealed class HelperUpgradeData : HelperBaseData
{
    /// <summary>The helper's component; a row is expected to hold an <see cref="IHelper"/>.</summary>
    public Component? component;
    public float speed = 1f;
    public int stackCapacity = 1;

    /// <summary>The component as a helper, or null when it is none (or destroyed).</summary>
    public IHelper? helper => component.Alive() as IHelper;

    string SpeedKey => saveKey + "_speed";
    string StackKey => saveKey + "_stack";
    string UnlockedKey => saveKey + "_unlocked";

    static float SpeedStep => Configurations.instance.Alive()?.HelperSpeedAdder ?? 1f;
    static int StackStep => Configurations.instance.Alive()?.HelperStackAdder ?? 2;

    public override void ApplyUpgrade()
    {
        speed += SpeedStep;
        stackCapacity += StackStep;
        helper?.UpgradeStats(speed, stackCapacity);
    }

    public override float GetForecast(int nextLevel) => speed + SpeedStep * nextLevel;

    /// <summary>Bought and below the top: one step's before and after; at the top: Max; not bought: "Locked" and the price.</summary>
    public override void UpdateUI(float nextForecast)
    {
        var row = uiContent;
        if (row == null) return;
        row.SetNameAndIcon(machineName);
        var culture = CultureInfo.CurrentCulture;
        if (!unlocked)
        {
            if (row.upgradeCount_txt != null) row.upgradeCount_txt.text = "Locked";
            row.Locked();
            row.ShowButton(UIContent.ButtonType.Purchase, unlockCost.ToString());
            return;
        }
        if (row.upgradeCount_txt != null) row.upgradeCount_txt.text = string.Format(culture, "{0}/{1}", upgradeLevel, maxUpgradeLevel);
        if (AtTop)
        {
            row.ShowButton(UIContent.ButtonType.Max, "");
            return;
        }
        row.PriceToFrom(speed.ToString("F1", culture), (speed + SpeedStep).ToString("F1", culture),
            stackCapacity.ToString(culture), (stackCapacity + StackStep).ToString(culture));
        row.ShowButton(UIContent.ButtonType.Upgrade, upgradeCost.ToString());
    }

    public override void SaveExtra()
    {
        Prefs.SetFloat(SpeedKey, speed);
        Prefs.SetInt(StackKey, stackCapacity);
        Prefs.SetInt(UnlockedKey, unlocked ? 1 : 0);
    }

    public override void LoadExtra()
    {
        string owner = "Helper row '" + saveKey + "'";
        speed = StoredValues.ReadFloat(SpeedKey, speed, owner, 0.01f);
        stackCapacity = StoredValues.ReadCount(StackKey, stackCapacity, owner);
        if (stackCapacity < 1) stackCapacity = 1;
        unlocked = StoredValues.ReadInt(UnlockedKey, 0, owner) == 1;
    }
}
