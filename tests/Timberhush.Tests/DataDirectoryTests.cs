/*
 * Checks the order in which the data folder is chosen: the command line, then an absolute
 * XDG_DATA_HOME, then .local/share under HOME.
 */
using Timberhush.Shell;

namespace Timberhush.Tests;

public class DataDirectoryTests
{
    /// <summary>
    /// Stands in for the process environment, so the tests neither read nor change real variables;
    /// other names give null.
    /// </summary>
    static Func<string, string?> Env(string? xdg, string? home)
        => name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };

    [Fact]
    public void CommandLineWins()
    {
        string dir = DataDirectory.Resolve("/tmp/th-data", Env("/x", "/home/u"));
        Assert.Equal(Path.GetFullPath("/tmp/th-data"), dir);
    }

    [Fact]
    public void XdgDataHomeIsUsedWhenAbsolute()
    {
        // On Windows the test passes without checking anything, as the expected paths are Unix
        // ones.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal("/xdg/timberhush", DataDirectory.Resolve(null, Env("/xdg", "/home/u")));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/path")]
    public void FallsBackToLocalShareUnderHome(string? xdg)
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal("/home/u/.local/share/timberhush", DataDirectory.Resolve(null, Env(xdg, "/home/u")));
    }
}
