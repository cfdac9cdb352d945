using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Placeholder of the analytics wrapper until the monetization work replaces it: the level events the core sends.
/// No analytics service is running, so each event is dropped, as the wrapper does while its service is not ready.
/// </summary>
public class ByteBrewAnalytics : Behaviour
{
    /// <summary>Level start, with the level's number (index + 1).</summary>
    public static void LevelStartEvent(int currentLevel) { }

    /// <summary>Level complete, with the number of the level that follows.</summary>
    public static void LevelCompleteEvent(int currentLevel) { }

    /// <summary>The Firebase level-complete event, with the number of the level that follows.</summary>
    public static void FireBaseLevelCompleteEvent(int currentLevel) { }
}
