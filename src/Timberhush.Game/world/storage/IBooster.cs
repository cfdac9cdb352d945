namespace Timberhush.Game;

/// <summary>Something a wood booster can add its reward logs to.</summary>
public interface IBooster
{
    /// <summary>Adds up to <paramref name="count"/> new logs as far as there is room; answers how many it stored.</summary>
    int AddBoosterReward(LogState state, int count);
}
