using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Vacuum reach: each level adds the adder times the new level (1, 3, 6, 10, … from level 1).</summary>
[Serializable]
public sealed class VacuumPowerData : BladeUpgradeBase
{
    public CollectLogs? CL;
    public float vacuumPower = 1f;

    string PowerKey => saveKey + "_vacuumPower";

    static float Adder => Configurations.instance.Alive()?.VacuumPowerAdder ?? 1f;

    public override void ApplyUpgrade()
    {
        vacuumPower += Adder * upgradeLevel;
        CL.Alive()?.UpgradeVaccumPower(vacuumPower);
    }

    public override float GetForecast(int nextLevel) => vacuumPower + Adder * nextLevel;

    public override void UpdateUI(float nextForecast) => UpdateBladeUI(vacuumPower, nextForecast);

    public override void SaveExtra() => Prefs.SetFloat(PowerKey, vacuumPower);

    /// <summary>The reach comes from its stored value, not from the level.</summary>
    public override void LoadExtra()
    {
        vacuumPower = StoredValues.ReadFloat(PowerKey, vacuumPower, "VacuumPowerData '" + saveKey + "'", 0f);
        CL.Alive()?.UpgradeVaccumPower(vacuumPower);
    }
}
