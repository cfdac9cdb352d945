/*
 * Tries each source in turn and returns the first usable one as a path; it creates no directory,
 * and variables are read through the caller's function.
 */
namespace Timberhush.Shell;

/// <summary>Where saves and logs live: --data-dir, else $XDG_DATA_HOME/timberhush, else ~/.local/share/timberhush.</summary>
internal static class DataDirectory
{
    public static string Resolve(string? fromCommandLine, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        string? xdg = environment("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is passed over, and an accepted one wins on Windows too.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "timberhush");
        if (OperatingSystem.IsWindows())
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (appData.Length > 0) return Path.Combine(appData, "Timberhush");
        }
        string? home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The temporary folder is the last resort, so a blank home does not yield a relative path.
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", "timberhush");
    }
}
