using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Something a transformer trigger can move to its next state.</summary>
public interface IAssetChange
{
    /// <summary>Starts turning into <paramref name="nextState"/> while crossing from <paramref name="start"/> to <paramref name="end"/>.</summary>
    void StartTransition(Transform? start, Transform? end, LogState nextState);

    LogState GetCurrentState();
}
