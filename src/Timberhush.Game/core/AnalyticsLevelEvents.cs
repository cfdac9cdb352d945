/*
 * Forwards level numbers unchanged to static analytics calls; it holds no state, so Configurations
 * can fall back on the one Shared instance when no other receiver is set.
 */
namespace Timberhush.Game;

/// <summary>Sends the level events to the analytics wrapper.</summary>
internal sealed class AnalyticsLevelEvents : ILevelEvents
{
    public static readonly AnalyticsLevelEvents Shared = new();

    public void LevelStart(int levelNumber) => ByteBrewAnalytics.LevelStartEvent(levelNumber);
    public void LevelComplete(int levelNumber) => ByteBrewAnalytics.LevelCompleteEvent(levelNumber);
    public void FireBaseLevelComplete(int levelNumber) => ByteBrewAnalytics.FireBaseLevelCompleteEvent(levelNumber);
}
