namespace Timberhush.Engine;

/// <summary>
/// The calendar time of the current host: the system clock unless a source was set (tests drive it, e.g. from
/// the engine's clock). Game code reads dates here, never from DateTime.Now.
/// </summary>
public static class WallClock
{
    static WallClockState S => HostState<WallClockState>.Get();

    public static DateTime UtcNow => S.source?.Invoke() ?? DateTime.UtcNow;

    /// <summary>Local time of the device.</summary>
    public static DateTime Now => UtcNow.ToLocalTime();

    /// <summary>Reads the time from <paramref name="utcSource"/>; null goes back to the system clock.</summary>
    public static void Use(Func<DateTime>? utcSource) => S.source = utcSource;
}

internal sealed class WallClockState : IEngineSystem
{
    public Func<DateTime>? source;
    public int Order => 0;
}
