/*
 * Runs the real development server in-process and talks to it over HTTP. The constructor parses a
 * command line, builds and starts the app, and only then asks for its address; Dispose closes the
 * client before stopping the server. xUnit creates an instance per test case, so each one gets its
 * own server.
 */
using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Timberhush.DevServer;

namespace Timberhush.Game.Tests.DevServer;

public class DevServerTests : IDisposable
{
    readonly WebApplication app;
    readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(5) };
    readonly string address;

    public DevServerTests()
    {
        // Port 0 lets the system pick a free port, so the address is known only after the start.
        // The shop_button and campaign values are checked later in the configuration answer.
        var options = DevServerOptions.Parse(["--port", "0", "--set", "shop_button=0", "--campaign", "winter"], out var error)!;
        Assert.Null(error);
        app = DevServerApp.Build(options);
        app.StartAsync().GetAwaiter().GetResult();
        address = DevServerApp.Address(app);
    }

    public void Dispose()
    {
        http.Dispose();
        app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)app).Dispose();
    }

    [Fact]
    public async Task It_listens_on_loopback_only_and_issues_a_new_id_per_call()
    {
        Assert.StartsWith("http://127.0.0.1:", address);
        var ids = new List<int>();
        for (int i = 0; i < 2; i++)
        {
            using var doc = JsonDocument.Parse(await http.GetStringAsync(address + "/get-customer-user-id"));
            Assert.Equal("success", doc.RootElement.GetProperty("status").GetString());
            ids.Add(doc.RootElement.GetProperty("customer_user_id").GetInt32());
        }
        // The exact ids hold because the server has just started and nothing else has asked it for
        // one.
        Assert.Equal(new[] { DevServerApp.FirstCustomerId, DevServerApp.FirstCustomerId + 1 }, ids);
    }

    /// <summary>
    /// The refused rows have an id that is not a number, no bundle_id, and the platform "windows".
    /// </summary>
    [Theory]
    [InlineData("?advertising_id=1000&bundle_id=com.timberhush.game&platform=android", HttpStatusCode.OK)]
    [InlineData("?advertising_id=abc&bundle_id=com.timberhush.game&platform=android", HttpStatusCode.BadRequest)]
    [InlineData("?advertising_id=1000&platform=ios", HttpStatusCode.BadRequest)]
    [InlineData("?advertising_id=1000&bundle_id=x&platform=windows", HttpStatusCode.BadRequest)]
    public async Task The_configuration_answers_a_well_formed_query_with_every_value_and_refuses_others(string query, HttpStatusCode status)
    {
        using var answer = await http.GetAsync(address + "/get-remote-config" + query);
        Assert.Equal(status, answer.StatusCode);
        if (status != HttpStatusCode.OK) return;
        using var doc = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        Assert.Equal("winter", doc.RootElement.GetProperty("campaign_name").GetString());
        var config = doc.RootElement.GetProperty("config");
        // Compares the names as a sequence, so a missing, extra or reordered key fails.
        Assert.Equal(RemoteValues.Keys, config.EnumerateObject().Select(p => p.Name));
        // Zero comes from the --set option in the constructor, while the 300 below was not given
        // on the command line and is the server's own default.
        Assert.Equal(0, config.GetProperty("shop_button").GetInt32());
        Assert.Equal(300, config.GetProperty("interstitial_first_delay").GetInt32());
    }

    /// <summary>
    /// Covers a port above 65535, an unknown key, a value that is not a number, and an option the
    /// parser does not accept. Each must give null options together with a message.
    /// </summary>
    [Theory]
    [InlineData("--port 70000")]
    [InlineData("--set unknown_key=1")]
    [InlineData("--set shop_button=yes")]
    [InlineData("--bind 0.0.0.0")]
    public void Bad_command_lines_are_refused_with_a_reason(string line)
    {
        Assert.Null(DevServerOptions.Parse(line.Split(' '), out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
