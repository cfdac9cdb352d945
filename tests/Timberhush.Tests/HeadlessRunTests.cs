using Timberhush.Shell;

namespace Timberhush.Tests;

public class HeadlessRunTests
{
    [Fact]
    [Trait("Category", "EndToEnd")]
    public void HeadlessRunPlaysTheFramesQuitsAndKeepsItsLogInTheDataFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "timberhush-headless-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = OptionParser.Parse(new[] { "--headless", "--frames", "120", "--seed", "3", "--data-dir", dir }, out var error);
            Assert.True(options != null, error);
            Assert.Equal(0, GameShell.Run(options!));
            string log = File.ReadAllText(Path.Combine(dir, "logs", "timberhush.log"));
            Assert.Contains("quit after 120 frames", log);
            Assert.True(File.Exists(Path.Combine(dir, "prefs.db")), "preferences were not stored in the data folder");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
