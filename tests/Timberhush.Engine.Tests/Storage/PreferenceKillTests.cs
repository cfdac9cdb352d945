using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Timberhush.Engine.Tests.Storage;

/// <summary>
/// A child process flushes a counter and 50 keys in a loop and is SIGKILLed at random moments; each time the
/// file must open cleanly with all keys equal to the counter, which is the last reported flush or the one in flight.
/// </summary>
public sealed class PreferenceKillTests : IDisposable
{
    const int Keys = 50;
    const int Rounds = 10;
    readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    [Trait("Category", "EndToEnd")]
    public void A_killed_writer_leaves_the_last_flushed_or_the_in_flight_state()
    {
        string child = ChildAssembly();
        var random = new Random(20261226);
        using var log = new LogCapture(dir.Path);
        int previous = 0;

        for (int round = 0; round < Rounds; round++)
        {
            int reported = RunAndKill(child, random.Next(0, 120), out string stderr);
            Assert.True(reported > previous, $"round {round}: child reported no flush ({stderr})");

            using (var store = PreferenceStore.Open(dir.Path))
            {
                Assert.True(store.IsPersistent);
                int counter = store.GetInt("counter", -1);
                Assert.InRange(counter, reported, reported + 1);
                for (int i = 0; i < Keys; i++)
                    Assert.Equal(counter, store.GetInt("k" + i.ToString(CultureInfo.InvariantCulture), -1));
                Assert.Equal(Keys + 1, store.Count);
                previous = counter;
            }
            Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        }
        Assert.Empty(log.Lines);
    }

    /// <summary>Starts the child, waits for its first flush and then <paramref name="delayMs"/>, kills it; returns the last flushed counter it printed.</summary>
    int RunAndKill(string childDll, int delayMs, out string stderr)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(childDll);
        start.ArgumentList.Add(dir.Path);
        start.ArgumentList.Add(Keys.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;

        int last = 0;
        using var firstFlush = new ManualResetEventSlim();
        // Only whole lines count: a line cut by the kill may be a prefix of the number.
        var reader = new Thread(() =>
        {
            var line = new StringBuilder();
            int c;
            while ((c = process.StandardOutput.Read()) >= 0)
            {
                if (c != '\n') { line.Append((char)c); continue; }
                if (int.TryParse(line.ToString(), CultureInfo.InvariantCulture, out int value))
                {
                    Volatile.Write(ref last, value);
                    firstFlush.Set();
                }
                line.Clear();
            }
            firstFlush.Set();
        }) { IsBackground = true };
        reader.Start();
        var errors = process.StandardError.ReadToEndAsync();

        firstFlush.Wait(TimeSpan.FromSeconds(15));
        Thread.Sleep(delayMs);
        if (!process.HasExited) process.Kill(); // SIGKILL on Unix
        process.WaitForExit();
        reader.Join(TimeSpan.FromSeconds(5));
        stderr = errors.Wait(TimeSpan.FromSeconds(5)) ? errors.Result : "";
        return Volatile.Read(ref last);
    }

    static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) ? "dotnet" : host;
    }

    /// <summary>The child's build next to this test build (same configuration); built on demand if missing.</summary>
    static string ChildAssembly()
    {
        var testProject = new DirectoryInfo(AppContext.BaseDirectory);
        while (testProject != null && !File.Exists(Path.Combine(testProject.FullName, "Timberhush.Engine.Tests.csproj")))
            testProject = testProject.Parent;
        Assert.True(testProject?.Parent != null, "cannot find the test project folder above " + AppContext.BaseDirectory);

        string relative = Path.GetRelativePath(testProject!.FullName, AppContext.BaseDirectory);
        string childProject = Path.Combine(testProject.Parent!.FullName, "PrefsKillChild");
        string dll = Path.Combine(childProject, relative, "PrefsKillChild.dll");
        if (File.Exists(dll)) return dll;

        string[] parts = relative.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        string configuration = parts.Length > 1 && parts[0] == "bin" ? parts[1] : "Debug";
        var build = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string arg in new[] { "build", Path.Combine(childProject, "PrefsKillChild.csproj"), "-c", configuration, "--nologo", "-v", "q" })
            build.ArgumentList.Add(arg);
        using var process = Process.Start(build)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(File.Exists(dll), "PrefsKillChild did not build: " + output);
        return dll;
    }
}
