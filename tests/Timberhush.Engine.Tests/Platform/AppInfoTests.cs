/*
 * Checks the static application, display and quality settings against a headless host. The
 * settings are global, so each test changes them directly and, where it matters, creates another
 * host to see which values start afresh and which persist.
 */
namespace Timberhush.Engine.Tests.Platform;

public class AppInfoTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly string dir = Path.Combine(Path.GetTempPath(), "th-app-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        host.Dispose();
        // Only the identifier test uses the folder, so for the others there is nothing to delete.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("https://timberhush.example/privacy", true)]
    [InlineData("http://timberhush.example/terms?lang=en", true)]
    [InlineData("HTTPS://Timberhush.example/", true)]
    [InlineData("ftp://timberhush.example/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("timberhush.example/privacy", false)]
    [InlineData("", false)]
    public void OpenURL_hands_only_http_and_https_pages_to_the_shell(string url, bool opened)
    {
        var handed = new List<string>();
        // Takes the place of the real opener, so no browser starts and each address handed over is
        // recorded.
        AppInfo.UrlOpener = handed.Add;
        Assert.Equal(opened, AppInfo.OpenURL(url));
        Assert.Equal(opened ? 1 : 0, handed.Count);
        Assert.Equal(handed, AppInfo.OpenedUrls);
    }

    [Fact]
    public void Device_identifier_is_stable_per_data_directory()
    {
        AppInfo.persistentDataPath = dir;
        string first = AppInfo.deviceUniqueIdentifier;
        using (var next = EngineHost.CreateHeadless())
        {
            AppInfo.persistentDataPath = dir;
            // Another host with the same data path yields the same identifier, so it follows the
            // folder and not the host.
            Assert.Equal(first, AppInfo.deviceUniqueIdentifier);
        }
        using (var other = EngineHost.CreateHeadless())
        {
            AppInfo.persistentDataPath = dir + "-other";
            Assert.NotEqual(first, AppInfo.deviceUniqueIdentifier);
            // Directory.Delete throws on a missing folder, so this line relies on the identifier
            // having been read first, which creates it.
            Directory.Delete(dir + "-other", true);
        }
    }

    [Fact]
    public void Defaults_describe_a_reachable_desktop_and_tests_may_change_them()
    {
        Assert.Equal("", AppInfo.productName);
        Assert.Equal("", AppInfo.identifier);
        Assert.False(AppInfo.isMobile);
        Assert.Equal(NetworkReachability.ViaLocalAreaNetwork, AppInfo.internetReachability);
        Assert.NotEqual(0, QualitySettings.GetQualityLevel());
        AppInfo.internetReachability = NetworkReachability.NotReachable;
        AppInfo.platform = AppPlatform.Android;
        Assert.True(AppInfo.isMobile);
        using (var next = EngineHost.CreateHeadless())
            Assert.Equal(NetworkReachability.ViaLocalAreaNetwork, AppInfo.internetReachability);
    }

    [Fact]
    public void Refresh_rate_keeps_its_exact_ratio_and_quit_asks_the_host()
    {
        DisplayInfo.refreshRate = new RefreshRate(60000, 1001);
        // 60000 / 1001 is 59.94006, which equals 59.94 at three decimals.
        Assert.Equal(59.94, DisplayInfo.refreshRate.value, 3);
        // A zero denominator must give 0, not infinity.
        Assert.Equal(0.0, new RefreshRate(60, 0).value);
        QualitySettings.SetQualityLevel(7);
        // The request for level 7 is out of range and must end up as 2.
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        AppInfo.Quit();
        // Quit only leaves a request on the host; the process runs on.
        Assert.True(host.QuitRequested);
    }
}
