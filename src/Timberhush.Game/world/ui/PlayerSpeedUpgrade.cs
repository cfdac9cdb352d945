/*
 * Turns the number of upgrades bought into a walking speed and writes it to the player; TryUpgrade
 * in the base class raises upgradeCounter before it calls ApplyUpgrade.
 */
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Walking speed: base + per-upgrade × counter (5.0 to 9.5 with the defaults).</summary>
[Serializable]
public sealed class PlayerSpeedUpgrade : PlayerUpgradeBase<float>
{
    public PlayerController? player;
    public float baseSpeed = 5f;
    public float speedPerUpgrade = 0.5f;
    public float currentSpeed = 5f;

    string SpeedKey => saveKey + "_speed";

    public override void ApplyUpgrade()
    {
        // Computed afresh from the counter, so a repeated call gives the same speed: 3 upgrades
        // give 5 + 0.5 × 3 = 6.5.
        currentSpeed = baseSpeed + speedPerUpgrade * upgradeCounter;
        Push();
    }

    public override float GetForecast(int nextCounter) => baseSpeed + speedPerUpgrade * nextCounter;

    public override void UpdateUI(float nextForecast) => UpdatePlayerUI(currentSpeed, nextForecast, "0.0");

    protected override void SaveExtra() => Prefs.SetFloat(SpeedKey, currentSpeed);

    protected override void LoadExtra()
    {
        // A changed baseSpeed reaches a game with a stored speed only at its next upgrade.
        currentSpeed = StoredValues.ReadFloat(SpeedKey, baseSpeed, "PlayerSpeedUpgrade '" + saveKey + "'", float.Epsilon);
        Push();
    }

    void Push()
    {
        var p = player.Alive();
        if (p != null) p.moveSpeed = currentSpeed;
    }
}
