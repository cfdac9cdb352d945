using Timberhush.Engine;
using Timberhush.Shell;

namespace Timberhush.Tests;

[Collection(LogFileCollection.Name)]
public class HeadlessRunTests
{
    [Fact]
    [Trait("Category", "EndToEnd")]
    public void HeadlessRunReachesTheGameQuitsWithoutErrorsAndKeepsSaveAndLogInTheDataFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "timberhush-headless-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            // 600 frames of 1/60 s: boot, splash, the game scene, and well past the save hub's start delay
            var options = OptionParser.Parse(new[] { "--headless", "--frames", "600", "--seed", "3", "--data-dir", dir }, out var error);
            Assert.True(options != null, error);
            Assert.Equal(0, GameShell.Run(options!));
            string[] log = File.ReadAllLines(Path.Combine(dir, "logs", "timberhush.log"));
            Assert.Contains(log, l => l.EndsWith("quit after 600 frames.", StringComparison.Ordinal));
            Assert.DoesNotContain(log, l => l.Contains("[error]", StringComparison.Ordinal));

            // the quit saved the wallet through the save hub
            using var store = PreferenceStore.Open(dir);
            Assert.True(store.IsPersistent, "preferences were not stored in the data folder");
            Assert.Equal(1000, store.GetInt("CURRENT_GEMS", -1));
            Assert.True(store.HasKey("CURRENT_CASH"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
