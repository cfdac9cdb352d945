/*
 * Checks what the shell's Product supplies: the data folder, the service address and the name
 * given to the engine. The resolvers receive the variable lookup as a function, so the tests use a
 * dictionary and leave the real environment alone.
 */
using Timberhush.Engine;
using Timberhush.Shell;

namespace Timberhush.Tests;

/// <summary>The shell names the product to the engine, and its save stays where earlier versions put it.</summary>
public class ProductTests
{
    [Theory]
    [InlineData("/opt/flag", "/env/dir", "/xdg", "/home/p", "/opt/flag")]
    [InlineData(null, "/env/dir", "/xdg", "/home/p", "/env/dir")]
    [InlineData(null, null, "/xdg", "/home/p", "/xdg/timberhush")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/timberhush")]
    public void The_data_folder_is_found_where_it_always_was(string? flag, string? env, string? xdg, string? home, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // Unix paths
        var vars = new Dictionary<string, string?> { ["TIMBERHUSH_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The first value present wins: flag, own variable, XDG folder, home. The first two are
        // used as given; the others get a product subfolder.
        Assert.Equal(expected, Product.ResolveDataDirectory(flag, name => vars.GetValueOrDefault(name)));
    }

    [Fact]
    public void The_service_address_comes_from_the_option_else_the_products_variable()
    {
        var vars = new Dictionary<string, string?> { ["TIMBERHUSH_SERVICE_URL"] = "http://127.0.0.1:5080/" };
        // The slash at the end is cut off, so paths can be appended uniformly.
        Assert.Equal("http://127.0.0.1:5080", Product.ResolveServiceAddress(null, name => vars.GetValueOrDefault(name)));
        Assert.Equal("https://given.example", Product.ResolveServiceAddress("https://given.example", name => vars.GetValueOrDefault(name)));
    }

    [Fact]
    public void The_host_carries_the_name_and_identifier_the_shell_gives()
    {
        using var host = EngineHost.CreateHeadless();
        // Read before Describe, to show that the identifier comes from the shell and not from the
        // host.
        Assert.Equal("", AppInfo.identifier);
        Product.Describe();
        Assert.Equal("Timberhush", AppInfo.productName);
        Assert.Equal("com.timberhush.game", AppInfo.identifier);
    }
}
