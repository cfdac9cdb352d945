/*
 * Checks how DataDirectory.Resolve picks a data folder from a flag, an environment variable,
 * XDG_DATA_HOME and HOME, with variables supplied through a lookup delegate so the process
 * environment stays untouched.
 */
namespace Timberhush.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// Blank or empty values count as absent, and a relative XDG path is skipped. The app name is
    /// appended to the XDG and home bases, while a flag or variable is used as given.
    /// </summary>
    [Theory]
    [InlineData("/opt/flag", "/env/dir", "/xdg", "/home/p", "/opt/flag")]
    [InlineData(null, "/env/dir", "/xdg", "/home/p", "/env/dir")]
    [InlineData("  ", "/env/dir", "/xdg", "/home/p", "/env/dir")]
    [InlineData(null, null, "/xdg", "/home/p", "/xdg/app")]
    [InlineData(null, "", "relative/xdg", "/home/p", "/home/p/.local/share/app")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/app")]
    public void Resolve_prefers_flag_then_variable_then_xdg_then_home(string? flag, string? env, string? xdg, string? home, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // the rooted paths above are Unix paths
        var vars = new Dictionary<string, string?>
        {
            ["APP_DATA_DIR"] = env,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        Assert.Equal(expected, DataDirectory.Resolve(flag, "APP_DATA_DIR", "app", name => vars.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_relative_override_becomes_absolute()
    {
        string resolved = DataDirectory.Resolve("saves", "APP_DATA_DIR", "app", _ => null);
        Assert.True(Path.IsPathRooted(resolved));
        Assert.Equal("saves", Path.GetFileName(resolved));
    }
}
