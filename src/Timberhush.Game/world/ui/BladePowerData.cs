/*
 * Derives a zero-based power from the row's level, saves it under its own key and copies it to the
 * blade after each upgrade and load.
 */
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Blade power: level L deals the damage of the power table's row L − 1.</summary>
[Serializable]
public sealed class BladePowerData : BladeUpgradeBase
{
    public TreeCracker? TC;
    public int bladePower;

    string PowerKey => saveKey + "_bladePower";

    public override void ApplyUpgrade()
    {
        // Reads upgradeLevel as already raised: level 3 gives 2.
        bladePower = upgradeLevel - 1;
        PushPower();
    }

    public override float GetForecast(int nextLevel) => nextLevel;

    public override void UpdateUI(float nextForecast) => UpdateBladeUI(upgradeLevel, nextForecast);

    public override void SaveExtra() => Prefs.SetInt(PowerKey, bladePower);

    public override void LoadExtra()
    {
        bladePower = StoredValues.ReadCount(PowerKey, bladePower, "BladePowerData '" + saveKey + "'");
        PushPower();
    }

    void PushPower()
    {
        var blade = TC.Alive()?.BP.Alive();
        // Without a live blade the copy is skipped, while bladePower keeps its value for saving.
        if (blade != null) blade._level = bladePower;
    }
}
