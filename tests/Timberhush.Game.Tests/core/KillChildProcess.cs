/*
 * Drives a helper program in a separate process, so that the durability tests can kill a real
 * process. PlayAndKill runs it in play mode and kills it after it reports a save; Check then runs
 * it on the same data folder and lets it finish. Both return the child's output without its
 * closing marker, so callers can compare the two lists directly. The child is found beside the
 * test project and built if its assembly is missing.
 */
using System.Diagnostics;
using System.Text;

namespace Timberhush.Game.Tests.Core;

/// <summary>Runs the CoreKillChild program (built next to this test build, or on demand) and collects its output lines.</summary>
internal static class KillChildProcess
{
    /// <summary>Starts the child in play mode, waits for its "saved" line, SIGKILLs it; returns the lines before "saved".</summary>
    public static List<string> PlayAndKill(string dataDir, string keysFile)
    {
        using var process = Process.Start(Start("play", dataDir, keysFile))!;
        var lines = new List<string>();
        using var saved = new ManualResetEventSlim();
        // Output is read on its own thread so that the wait for "saved" can time out.
        var reader = new Thread(() =>
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                // Reading goes on after the marker, but later lines are dropped: they describe
                // play after the save, and an unread pipe could fill up and block the child.
                if (line == "saved") { saved.Set(); continue; }
                if (!saved.IsSet) lock (lines) lines.Add(line);
            }
            // Also signals at the end of the output, so a child that dies early ends the wait at
            // once. The wasRunning check then fails the test.
            saved.Set();
        }) { IsBackground = true };
        reader.Start();
        // Error output is drained in the background, so that a full pipe cannot stall the child.
        var errors = process.StandardError.ReadToEndAsync();

        bool ok = saved.Wait(TimeSpan.FromSeconds(60));
        // let it play on with unsaved changes for a moment, then kill it without any quit
        Thread.Sleep(100);
        // The child must still be alive at this point; one that had exited by itself would not
        // prove anything about a kill.
        bool wasRunning = !process.HasExited;
        if (wasRunning) process.Kill(); // SIGKILL on Unix
        process.WaitForExit();
        reader.Join(TimeSpan.FromSeconds(5));
        string stderr = errors.Wait(TimeSpan.FromSeconds(5)) ? errors.Result : "";
        Assert.True(ok && wasRunning, "the child did not save and keep running: " + stderr);
        lock (lines) return new List<string>(lines);
    }

    /// <summary>Starts the child in check mode and returns its lines once it has finished.</summary>
    public static List<string> Check(string dataDir, string keysFile)
    {
        using var process = Process.Start(Start("check", dataDir, keysFile))!;
        var errors = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null) lines.Add(line);
        Assert.True(process.WaitForExit(60_000), "the check run did not finish");
        // The last line must be "done" as well as the exit code 0, so output that was cut short is
        // not taken for a full report.
        Assert.True(process.ExitCode == 0 && lines.LastOrDefault() == "done", "the check run failed: " + errors.Result);
        lines.RemoveAt(lines.Count - 1);
        return lines;
    }

    static ProcessStartInfo Start(string mode, string dataDir, string keysFile)
    {
        // Redirecting the streams requires UseShellExecute to be false. The child assembly comes
        // first in the arguments, because the program started is the dotnet host.
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (string arg in new[] { ChildAssembly(), mode, dataDir, keysFile }) start.ArgumentList.Add(arg);
        return start;
    }

    /// <summary>
    /// Prefers the host named by the environment, and falls back to the dotnet found on the path
    /// when the variable is unset or empty.
    /// </summary>
    static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) ? "dotnet" : host;
    }

    /// <summary>
    /// Set only once the assembly is known to exist, so a failed build is tried again on the next
    /// call.
    /// </summary>
    static string? built;

    /// <summary>The child's build in the same configuration as this test build; built once if missing.</summary>
    static string ChildAssembly()
    {
        if (built != null) return built;
        // Climbs from the output folder to the one holding the test project file; its parent is
        // needed too, because the child project is a sibling folder.
        var testProject = new DirectoryInfo(AppContext.BaseDirectory);
        while (testProject != null && !File.Exists(Path.Combine(testProject.FullName, "Timberhush.Game.Tests.csproj")))
            testProject = testProject.Parent;
        Assert.True(testProject?.Parent != null, "cannot find the test project folder above " + AppContext.BaseDirectory);

        // Reuses the test build's own output path: a relative path starting bin/Release leads to
        // CoreKillChild/bin/Release, and parts[1] then gives Release as the configuration to
        // build. Any other layout builds Debug.
        string relative = Path.GetRelativePath(testProject!.FullName, AppContext.BaseDirectory);
        string childProject = Path.Combine(testProject.Parent!.FullName, "CoreKillChild");
        string dll = Path.Combine(childProject, relative, "CoreKillChild.dll");
        if (!File.Exists(dll))
        {
            string[] parts = relative.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
            string configuration = parts.Length > 1 && parts[0] == "bin" ? parts[1] : "Debug";
            var build = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true };
            foreach (string arg in new[] { "build", Path.Combine(childProject, "CoreKillChild.csproj"), "-c", configuration, "--nologo", "-v", "q" })
                build.ArgumentList.Add(arg);
            using var process = Process.Start(build)!;
            // The output is read to its end before waiting, since a build that fills the pipe
            // would otherwise never exit.
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            Assert.True(File.Exists(dll), "CoreKillChild did not build: " + output);
        }
        return built = dll;
    }
}
