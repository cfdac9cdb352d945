using Timberhush.Engine;

namespace Timberhush.Shell;

/// <summary>
/// The product as the shell hands it to the engine: its name, application identifier, where its save and log live
/// (the data folder's variable and name, the log file's name) and the variable naming its web service. The engine
/// itself knows none of them.
/// </summary>
internal static class Product
{
    public const string Name = "Timberhush";
    public const string Identifier = "com.timberhush.game";
    public const string DataDirectoryVariable = "TIMBERHUSH_DATA_DIR";
    public const string DataFolder = "timberhush";
    public const string LogFolder = "logs";
    public const string LogFileName = "timberhush.log";
    public const string ServiceAddressVariable = "TIMBERHUSH_SERVICE_URL";

    /// <summary>The data folder: <paramref name="overrideDir"/> (--data-dir), else the variable, else the XDG or home folder.</summary>
    public static string ResolveDataDirectory(string? overrideDir, Func<string, string?>? environment = null)
        => DataDirectory.Resolve(overrideDir, DataDirectoryVariable, DataFolder, environment ?? Environment.GetEnvironmentVariable);

    /// <summary>The web service's address: <paramref name="given"/> (--service-url), else the variable; null with neither.</summary>
    public static string? ResolveServiceAddress(string? given, Func<string, string?>? environment = null)
        => WebClient.ResolveServiceAddress(given, ServiceAddressVariable, environment);

    /// <summary>Names the product on the running host.</summary>
    public static void Describe()
    {
        AppInfo.productName = Name;
        AppInfo.identifier = Identifier;
    }

    /// <summary>Starts the log file in the data folder's log folder.</summary>
    public static bool OpenLog(string dataDir) => Log.OpenFile(Path.Combine(dataDir, LogFolder), LogFileName);
}
