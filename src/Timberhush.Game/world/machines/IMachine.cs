namespace Timberhush.Game;

/// <summary>What the build panel does to a processing machine: buy it, raise its level, restore it, speed it up.</summary>
public interface IMachine
{
    /// <summary>Shows the visual part of level <paramref name="partNo"/> (1-based).</summary>
    void UpgradeMachine(int partNo);

    /// <summary>Shows the visual parts up to level <paramref name="partNo"/> and sets the wood booster's offer to match.</summary>
    void LoadMachineLevels(int partNo);

    /// <summary>Sets the speed multiplier of the belts, the launches and the logs already on the belt.</summary>
    void UpgradeSpeed(float speedMultiplier);

    /// <summary>Shows the machine.</summary>
    void PurchaseMachine();
}
