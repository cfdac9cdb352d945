using Timberhush.Engine;

namespace Timberhush.Shell;

/// <summary>
/// The product as the shell hands it to the engine: its name, application identifier, and where its save and
/// log live (the data folder's variable and name, the log file's name). The engine itself knows none of them.
/// </summary>
internal static class Product
{
    public const string Name = "Timberhush";
    public const string Identifier = "com.timberhush.game";
    public const string DataDirectoryVariable = "TIMBERHUSH_DATA_DIR";
    public const string DataFolder = "timberhush";
    public const string LogFolder = "logs";
    public const string LogFileName = "timberhush.log";

    /// <summary>The data folder: <paramref name="overrideDir"/> (--data-dir), else the variable, else the XDG or home folder.</summary>
    public static string ResolveDataDirectory(string? overrideDir, Func<string, string?>? environment = null)
        => DataDirectory.Resolve(overrideDir, DataDirectoryVariable, DataFolder, environment ?? Environment.GetEnvironmentVariable);

    /// <summary>Names the product on the running host.</summary>
    public static void Describe()
    {
        AppInfo.productName = Name;
        AppInfo.identifier = Identifier;
    }

    /// <summary>Starts the log file in the data folder's log folder.</summary>
    public static bool OpenLog(string dataDir) => Log.OpenFile(Path.Combine(dataDir, LogFolder), LogFileName);
}
