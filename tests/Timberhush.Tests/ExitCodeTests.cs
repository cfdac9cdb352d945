/*
 * Starts the built game as a child process with arguments it has to refuse, then compares the exit
 * code and the text on stderr. Each case works in its own temporary folder, which is deleted
 * afterwards. The display check is also tested directly, with a made-up environment in place of
 * the real one.
 */
using System.Diagnostics;
using System.Text;
using Timberhush.Shell;

namespace Timberhush.Tests;

/// <summary>The game started as a process: a start it cannot serve ends with its own message and exit code.</summary>
public class ExitCodeTests
{
    public static TheoryData<string, string, int, string> Starts => new()
    {
        // name, arguments ({dir} a fresh folder, {file} a plain file in it), exit code, text on stderr
        { "no display", "--frames 5 --data-dir {dir}", 1, "use --headless" },
        { "render bench headless", "--headless --bench-render --data-dir {dir}", 2, "--bench-render needs a window" },
        { "game bench headless", "--headless --bench-game --data-dir {dir}", 2, "--bench-game needs a window" },
        { "data dir on a file", "--headless --frames 5 --data-dir {file}", 2, "progress cannot be saved" },
        { "data dir under a file", "--headless --frames 5 --data-dir {file}/sub", 2, "progress cannot be saved" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    [Trait("Category", "EndToEnd")]
    public void A_start_that_cannot_play_properly_says_why_and_exits(string name, string arguments, int code, string message)
    {
        // The name only labels the case in the test results.
        _ = name;
        string dir = Directory.CreateTempSubdirectory("timberhush-exit-").FullName;
        try
        {
            string file = Path.Combine(dir, "plain.txt");
            File.WriteAllText(file, "x");
            // {dir} becomes a folder that does not exist yet, {file} the plain file just written.
            // "{file}/sub" therefore asks for a folder beneath a file, which the file system
            // cannot create.
            var (exit, stderr) = RunGame(arguments.Replace("{dir}", Path.Combine(dir, "data")).Replace("{file}", file));
            Assert.True(exit == code, "exit " + exit + ": " + stderr);
            Assert.Contains(message, stderr);
        }
        finally
        {
            // A folder that cannot be deleted because of an I/O error must not hide the test's own
            // result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Either variable is enough on its own, and an empty string counts as unset. Where no display
    /// server is needed, the answer is yes even with both unset.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData("", "", true, false)]
    [InlineData(null, null, false, true)]
    public void A_display_is_needed_only_where_a_display_server_is(string? x11, string? wayland, bool needsServer, bool has)
    {
        string? Env(string key) => key == "DISPLAY" ? x11 : key == "WAYLAND_DISPLAY" ? wayland : null;
        Assert.Equal(has, DisplayCheck.HasDisplay(Env, needsServer));
    }

    /// <summary>Runs the game's own build with no display in its environment.</summary>
    static (int Exit, string Stderr) RunGame(string arguments)
    {
        // The dotnet command line sets this variable to its own executable, so the game runs on
        // the same host as the tests. If it is unset or empty, dotnet is looked up on the PATH.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardErrorEncoding = Encoding.UTF8,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Timberhush.dll"));
        foreach (string a in arguments.Split(' ')) start.ArgumentList.Add(a);
        // A child inherits the environment, so on a desktop the "no display" case would otherwise
        // find the developer's screen.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        // Stdout is drained in the background while stderr is read. If it were left unread, a full
        // pipe would block the game and the stderr read would never end.
        var stdout = process.StandardOutput.ReadToEndAsync();
        string stderr = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the game did not exit");
        // Lets the background read finish before the process is disposed; the text itself is not
        // needed.
        _ = stdout.Result;
        return (process.ExitCode, stderr);
    }
}
