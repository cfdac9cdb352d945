/*
 * Keeps one running speed factor for a group of machine lines and hands it to each MachineSystem;
 * BuildMachineUIPanel raises upgradeLevel, then calls ApplyUpgrade, then redraws the row with the
 * forecast for the level after.
 */
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The speed row of an area's machine lines: the factor runs 1, 3, 6, 10, … from level 1. Bought from the start.</summary>
[Serializable]
public sealed class MachineSpeedData : BaseData
{
    public float visualSpeedMultiplyer = 10f;
    public float speed = 1f;
    public MachineSystem?[] machineSystem = Array.Empty<MachineSystem?>();

    public MachineSpeedData() => unlocked = true;

    static float Adder => Configurations.instance.Alive()?.MachineSpeedAdder ?? 1f;

    public override void ApplyUpgrade()
    {
        // Adds to the running factor, so it must run exactly once per level, after upgradeLevel
        // was raised: with a step of 1, level 2 gives 1 + 2 = 3.
        speed += Adder * upgradeLevel;
        PushSpeed();
    }

    public void PushSpeed()
    {
        for (int i = 0; i < machineSystem.Length; i++) machineSystem[i].Alive()?.UpgradeSpeed(speed);
    }

    public override float GetForecast(int nextLevel) => Adder * nextLevel + speed;

    public override void UpdateUI(float nextForecast)
    {
        var row = uiContent;
        if (row == null) return;
        row.SetNameAndIcon(machineName);
        row.PriceToFrom(UpdateTextClass.Kmb(visualSpeedMultiplyer * speed), UpdateTextClass.Kmb(visualSpeedMultiplyer * nextForecast));
        ShowLevelAndPrice(row, UIContent.ButtonType.Upgrade);
    }
}
