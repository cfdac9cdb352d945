namespace Timberhush.Shell;

/// <summary>
/// Whether a window can be tried at all. Decided before the window library starts: without a display server
/// it crashes inside its own code instead of failing.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Timberhush: no display found (DISPLAY and WAYLAND_DISPLAY are unset); use --headless to run without a window.";

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    internal static bool HasDisplay(Func<string, string?> environment, bool needsDisplayServer)
        => !needsDisplayServer
            || !string.IsNullOrEmpty(environment("DISPLAY"))
            || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
}
