namespace Timberhush.Game;

/// <summary>A helper the helper panel hires and upgrades.</summary>
public interface IHelper
{
    /// <summary>The helper's walking speed and stack capacity, both absolute values (not increments).</summary>
    void UpgradeStats(float addspeed, int addstackCapacity);

    /// <summary>The helper is bought and starts working.</summary>
    void Purchase();
}
