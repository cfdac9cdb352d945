namespace Timberhush.Engine;

/// <summary>The display the window is on (the shell sets the refresh rate; 60 Hz by default).</summary>
public static class DisplayInfo
{
    public static RefreshRate refreshRate
    {
        get => HostState<PlatformState>.Get().refreshRate;
        set => HostState<PlatformState>.Get().refreshRate = value;
    }
}
