using Timberhush.Engine;
using Timberhush.Services.Notifications;

namespace Timberhush.Game;

/// <summary>
/// Asks Android 13 and later, once per installation, for the permission to post notifications. Elsewhere, and
/// after the first ask, it does nothing; a failed Android call leaves the flag so the next call tries again.
/// </summary>
public static class NotificationPermissionScript
{
    public const string AskOnceKey = "Ask_Permission_Once";
    /// <summary>Android 13's SDK level is the first above this.</summary>
    public const int LastSdkWithoutPrompt = 32;

    /// <summary>True while the permission has not been asked yet (absent counts as not asked); set without a flush.</summary>
    public static bool Ask_Permission_Once
    {
        get => Prefs.GetInt(AskOnceKey, 1) == 1;
        set => Prefs.SetInt(AskOnceKey, value ? 1 : 0);
    }

    public static void AskPermission()
    {
        if (AppInfo.platform != AppPlatform.Android) return;
        var android = EngineHost.Current?.GetSystem<AndroidRuntime>();
        if (android == null || android.SdkInt <= LastSdkWithoutPrompt || !Ask_Permission_Once) return;
        try
        {
            if (android.CheckSelfPermission(AndroidRuntime.PostNotifications) != AndroidRuntime.PermissionGranted)
                android.RequestPermissions(new[] { AndroidRuntime.PostNotifications }, 0);
        }
        catch (Exception e)
        {
            Log.Warning("NotificationPermissionScript: the permission could not be asked (" + e.Message + "); it is asked again next time.");
            return;
        }
        Ask_Permission_Once = false;
    }
}
