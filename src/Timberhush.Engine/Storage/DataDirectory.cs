namespace Timberhush.Engine;

/// <summary>
/// Where an application keeps its files: the given override (the shell's --data-dir), else the application's
/// environment variable, else $XDG_DATA_HOME/<c>folder</c>, else ~/.local/share/<c>folder</c>. The shell names the
/// variable and the folder.
/// </summary>
public static class DataDirectory
{
    public static string Resolve(string? overrideDir, string variable, string folder)
        => Resolve(overrideDir, variable, folder, Environment.GetEnvironmentVariable);

    /// <summary>As above, reading the environment through <paramref name="environment"/>.</summary>
    public static string Resolve(string? overrideDir, string variable, string folder, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        string? fromEnv = string.IsNullOrEmpty(variable) ? null : environment(variable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        // The XDG rules say a relative value is to be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, folder);
        string? home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", folder);
    }
}
