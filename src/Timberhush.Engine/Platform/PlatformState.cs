namespace Timberhush.Engine;

/// <summary>The platform facts and switches of one host (settable by the shell and by tests).</summary>
internal sealed class PlatformState : IEngineSystem
{
    // the shell names the product; the engine knows none
    public string productName = "";
    public string version = "1.0.0";
    public string identifier = "";
    public AppPlatform platform = AppPlatform.Desktop;
    public NetworkReachability reachability = NetworkReachability.ViaLocalAreaNetwork;
    public string deviceModel = "PC (" + System.Runtime.InteropServices.RuntimeInformation.OSArchitecture + ")";
    public string? deviceId;
    public string? persistentDataPath;
    public string? dataPath;
    public int targetFrameRate = -1;
    public bool developmentBuild;
    public int vSyncCount = 1;
    public int qualityLevel = 2;
    public RefreshRate refreshRate = new(60, 1);
    public Action<string>? urlOpener;
    public readonly List<string> openedUrls = new();

    public int Order => 0;
}
