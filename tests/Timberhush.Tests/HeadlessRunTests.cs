/*
 * Runs the whole game headless inside the test process and judges it by what it leaves in a
 * temporary data folder: the log file and the saved preferences. Options go through the real
 * parser into GameShell.Run, which must return 0 before the files are read. One run ends after a
 * fixed number of frames, the other at the first frame on which the game scene takes input.
 */
using Timberhush.Engine;
using Timberhush.Shell;

namespace Timberhush.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, never in parallel.
/// </summary>
[Collection(LogFileCollection.Name)]
public class HeadlessRunTests
{
    [Fact]
    [Trait("Category", "EndToEnd")]
    public void HeadlessRunReachesTheGameQuitsWithoutErrorsAndKeepsSaveAndLogInTheDataFolder()
    {
        // Process id and GUID together keep the folders of parallel or repeated runs apart.
        string dir = Path.Combine(Path.GetTempPath(), "timberhush-headless-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            // 600 frames of 1/60 s: boot, splash, the game scene, and well past the save hub's start delay
            var options = OptionParser.Parse(new[] { "--headless", "--frames", "600", "--seed", "3", "--data-dir", dir }, out var error);
            // Parse returns null for arguments it rejects, and its error text then becomes the
            // failure message.
            Assert.True(options != null, error);
            Assert.Equal(0, GameShell.Run(options!));
            string[] log = File.ReadAllLines(Path.Combine(dir, "logs", "timberhush.log"));
            Assert.Contains(log, l => l.EndsWith("quit after 600 frames.", StringComparison.Ordinal));
            Assert.DoesNotContain(log, l => l.Contains("[error]", StringComparison.Ordinal));
            Assert.Single(log, l => l.Contains("game scene takes input", StringComparison.Ordinal));

            // the quit saved the wallet through the save hub
            using var store = PreferenceStore.Open(dir);
            Assert.True(store.IsPersistent, "preferences were not stored in the data folder");
            // The default of -1 tells a missing key apart from a saved balance.
            Assert.Equal(1000, store.GetInt("CURRENT_GEMS", -1));
            Assert.True(store.HasKey("CURRENT_CASH"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    [Trait("Category", "EndToEnd")]
    public void UntilPlayingQuitsAtTheFirstFrameTheGameSceneTakesInput()
    {
        string dir = Path.Combine(Path.GetTempPath(), "timberhush-playing-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = OptionParser.Parse(new[] { "--headless", "--until-playing", "--seed", "3", "--data-dir", dir }, out var error);
            Assert.True(options != null, error);
            Assert.Equal(0, GameShell.Run(options!));
            string[] log = File.ReadAllLines(Path.Combine(dir, "logs", "timberhush.log"));
            // Joins the log into one text and captures the frame number, which the two checks
            // below reuse.
            var ready = System.Text.RegularExpressions.Regex.Match(string.Join("\n", log), @"game scene takes input [0-9.]+ s after process start \(frame (\d+)\)");
            Assert.True(ready.Success, "no start-up line in the log");
            // boot and the loader's wait alone are 1.5 s of 1/60 s frames
            Assert.True(int.Parse(ready.Groups[1].Value) >= 90, ready.Value);
            // Quitting on the very frame that became playable means both log lines carry the same
            // number.
            Assert.Contains(log, l => l.EndsWith("quit after " + ready.Groups[1].Value + " frames.", StringComparison.Ordinal));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
