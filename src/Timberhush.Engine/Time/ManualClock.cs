namespace Timberhush.Engine;

/// <summary>A clock that only moves when told to: tests and headless runs.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }
    public void Advance(double seconds) => Now += Math.Max(0, seconds);
}
