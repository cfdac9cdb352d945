using Timberhush.Engine;

namespace NimbrelSDK.Modules.Settings;

/// <summary>
/// Makes the shipped settings record: the JSON built into the game, overlaid with "sdk-settings.json" from the
/// data folder when the user keeps one (service keys and secrets live only there).
/// </summary>
public static class SDKSettingsLoader
{
    public const string UserFileName = "sdk-settings.json";
    const string ShippedResource = "NimbrelSDK.SDKSettings.json";

    /// <summary>Registers the record as the resource "SDKSettings" of the host.</summary>
    public static void Register(EngineHost host) => host.Resources.RegisterFactory(SDKSettings.ResourceName, Load);

    public static SDKSettings Load()
    {
        var settings = Shipped() ?? new SDKSettings();
        string dir = AppInfo.persistentDataPath;
        if (string.IsNullOrEmpty(dir)) return settings;
        string path = Path.Combine(dir, UserFileName);
        try
        {
            if (File.Exists(path) && !JsonUtil.FromJsonOverwrite(File.ReadAllText(path), settings))
                Log.Warning(UserFileName + " could not be read; the shipped SDK settings stand.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(UserFileName + " could not be read: " + e.Message);
        }
        return settings;
    }

    /// <summary>The record built into the game, or null when it is missing or unreadable.</summary>
    public static SDKSettings? Shipped()
    {
        using var stream = typeof(SDKSettingsLoader).Assembly.GetManifestResourceStream(ShippedResource);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return JsonUtil.FromJson<SDKSettings>(reader.ReadToEnd());
    }
}
