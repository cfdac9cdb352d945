namespace Timberhush.Game;

/// <summary>Something a wood booster can add its reward logs to.</summary>
public interface IBooster
{
    void AddBoosterReward(LogState state, int count);
}
