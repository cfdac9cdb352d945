/*
 * Turns the upgrade counter into a carrying capacity and overrides the player stack's own capacity
 * with it, after an upgrade as well as after a load.
 */
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Stack size: base + counter × per-upgrade logs carried (5 to 14 with the defaults).</summary>
[Serializable]
public sealed class PlayerStackUpgrade : PlayerUpgradeBase<int>
{
    public PlayerStack? playerStack;
    public int baseStack = 5;
    public int stackPerUpgrade = 1;
    public int currentStack = 5;

    string StackKey => saveKey + "_stack";

    public override void ApplyUpgrade()
    {
        // The counter already includes the level just bought: the first upgrade gives 5 + 1 × 1 =
        // 6.
        currentStack = baseStack + upgradeCounter * stackPerUpgrade;
        playerStack.Alive()?.OverrideCapacity(currentStack);
    }

    public override int GetForecast(int nextCounter) => baseStack + nextCounter * stackPerUpgrade;

    public override void UpdateUI(int nextForecast) => UpdatePlayerUI(currentStack, nextForecast, "0");

    protected override void SaveExtra() => Prefs.SetInt(StackKey, currentStack);

    protected override void LoadExtra()
    {
        currentStack = StoredValues.ReadCount(StackKey, baseStack, "PlayerStackUpgrade '" + saveKey + "'");
        // A stored 0 is replaced by baseStack before the capacity is handed to the player's stack.
        if (currentStack < 1) currentStack = baseStack;
        playerStack.Alive()?.OverrideCapacity(currentStack);
    }
}
