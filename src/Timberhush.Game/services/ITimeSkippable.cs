namespace Timberhush.Game;

/// <summary>
/// A timer of the world that a time skip runs down (a booster's life, the wait for the next one, a ride).
/// The skip calls every live component that implements it, once, with the skipped seconds.
/// </summary>
public interface ITimeSkippable
{
    void SkipTime(float seconds);
}
