using System.Runtime.InteropServices;

namespace Timberhush.Engine;

/// <summary>
/// Facts about the application and device, and the few things the game asks of the platform (open a
/// web page, quit). Values belong to the current host: the shell sets them after making the host, and a
/// test's host starts from the defaults (desktop, reachable by LAN, version "1.0.0").
/// </summary>
public static class AppInfo
{
    const string DeviceIdFile = "device-id";

    static PlatformState S => HostState<PlatformState>.Get();

    public static string productName { get => S.productName; set => S.productName = value ?? ""; }
    public static string version { get => S.version; set => S.version = value ?? ""; }
    /// <summary>The application identifier (bundle id).</summary>
    public static string identifier { get => S.identifier; set => S.identifier = value ?? ""; }
    public static AppPlatform platform { get => S.platform; set => S.platform = value; }
    public static bool isEditor => false;
    public static bool isMobile => S.platform != AppPlatform.Desktop;
    public static NetworkReachability internetReachability { get => S.reachability; set => S.reachability = value; }
    public static string deviceModel { get => S.deviceModel; set => S.deviceModel = value ?? ""; }
    public static bool isDevelopmentBuild { get => S.developmentBuild; set => S.developmentBuild = value; }

    /// <summary>Frames per second the shell aims at; -1 leaves it to the display (vsync).</summary>
    public static int targetFrameRate { get => S.targetFrameRate; set => S.targetFrameRate = value; }

    /// <summary>Where the game keeps its files: the preference store's folder when it is on disk, else what was set, else "".</summary>
    public static string persistentDataPath
    {
        get
        {
            var s = S;
            if (!string.IsNullOrEmpty(s.persistentDataPath)) return s.persistentDataPath;
            var file = Prefs.Current.FilePath;
            return file != null ? Path.GetDirectoryName(file) ?? "" : "";
        }
        set => S.persistentDataPath = value;
    }

    /// <summary>The folder of the game's binaries, unless set.</summary>
    public static string dataPath
    {
        get => S.dataPath ?? AppContext.BaseDirectory;
        set => S.dataPath = value;
    }

    /// <summary>
    /// A stable identifier of this install: the value set, else a GUID kept in "device-id" in
    /// <see cref="persistentDataPath"/> (made on first use), else a GUID for this run.
    /// </summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            var s = S;
            if (!string.IsNullOrEmpty(s.deviceId)) return s.deviceId;
            s.deviceId = LoadOrCreateDeviceId(persistentDataPath);
            return s.deviceId;
        }
        set => S.deviceId = value;
    }

    static string LoadOrCreateDeviceId(string dir)
    {
        string fresh = Guid.NewGuid().ToString("N");
        if (string.IsNullOrEmpty(dir)) return fresh;
        string path = Path.Combine(dir, DeviceIdFile);
        try
        {
            if (File.Exists(path))
            {
                string stored = File.ReadAllText(path).Trim();
                if (Guid.TryParse(stored, out _)) return stored;
            }
            Directory.CreateDirectory(dir);
            File.WriteAllText(path, fresh);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Device identifier not stored: " + e.Message);
        }
        return fresh;
    }

    /// <summary>The shell's way to open a page (xdg-open); without one the URL is only recorded.</summary>
    public static Action<string>? UrlOpener { get => S.urlOpener; set => S.urlOpener = value; }

    /// <summary>The URLs opened so far (tests).</summary>
    public static IReadOnlyList<string> OpenedUrls => S.openedUrls;

    /// <summary>Opens an absolute http or https URL in the browser; anything else is logged and refused.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("OpenURL refused (only http and https pages open): " + url);
            return false;
        }
        var s = S;
        s.openedUrls.Add(uri.AbsoluteUri);
        try { s.urlOpener?.Invoke(uri.AbsoluteUri); }
        catch (Exception e) { Log.Exception(e, "OpenURL failed:"); }
        return true;
    }

    /// <summary>Ends the game after this frame.</summary>
    public static void Quit() => EngineHost.Current?.RequestQuit();

    /// <summary>A one-line description for logs.</summary>
    public static string Describe() => $"{productName} {version} ({identifier}) on {platform}, {RuntimeInformation.OSDescription}";
}
