using Timberhush.Engine;

namespace NimbrelSDK.Base;

/// <summary>The SDK's stored values: each property reads or writes its "SDK~" key on every access, without a flush.</summary>
public static class SDKPrefsHandler
{
    public const string GameInstalledKey = "SDK~GameInstalled";
    public const string GameTimeKey = "SDK~GameTime";
    public const string RemoveAdKey = "SDK~RemoveAd";
    public const string LevelKey = "SDK~Level";
    public const string BackgroundTimeKey = "SDK~BackgroundTime";

    public static bool SDKGameInstalled
    {
        get => Prefs.GetInt(GameInstalledKey, 0) != 0;
        set => Prefs.SetInt(GameInstalledKey, value ? 1 : 0);
    }

    /// <summary>The play time as a constant-format time span text; empty when never stored.</summary>
    public static string SDKGameTime
    {
        get => Prefs.GetString(GameTimeKey, "");
        set => Prefs.SetString(GameTimeKey, value ?? "");
    }

    public static bool SDKRemoveAd
    {
        get => Prefs.GetInt(RemoveAdKey, 0) != 0;
        set => Prefs.SetInt(RemoveAdKey, value ? 1 : 0);
    }

    public static int SDKLevel
    {
        get => Prefs.GetInt(LevelKey, 1);
        set => Prefs.SetInt(LevelKey, value);
    }

    public static string SDKBackgroundTime
    {
        get => Prefs.GetString(BackgroundTimeKey, "");
        set => Prefs.SetString(BackgroundTimeKey, value ?? "");
    }
}
