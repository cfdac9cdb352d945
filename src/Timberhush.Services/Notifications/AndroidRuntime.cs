using Timberhush.Engine;

namespace Timberhush.Services.Notifications;

/// <summary>
/// Our stand-in of the bridge to the Android runtime, as far as the notification permission uses it: the
/// device's SDK level, the permission check and the request (whose dialog answer nobody reads). Off Android
/// nobody calls it. <see cref="Failing"/> makes every call throw, as a broken bridge does. Calls are recorded.
/// </summary>
public sealed class AndroidRuntime : IEngineSystem
{
    public const string PostNotifications = "android.permission.POST_NOTIFICATIONS";
    public const int PermissionGranted = 0, PermissionDenied = -1;

    readonly List<string> records = new();

    public int Order => 0;

    /// <summary>android.os.Build$VERSION.SDK_INT of the device (33 is Android 13).</summary>
    public int SdkInt { get; set; } = 33;

    /// <summary>The permission was granted already.</summary>
    public bool Granted { get; set; }

    public bool Failing { get; set; }

    public IReadOnlyList<string> Records => records;

    public int CheckSelfPermission(string permission)
    {
        Throw();
        records.Add("check " + permission);
        return Granted ? PermissionGranted : PermissionDenied;
    }

    /// <summary>Shows the system's permission dialog; the answer is not reported back.</summary>
    public void RequestPermissions(string[] permissions, int requestCode)
    {
        Throw();
        records.Add("request " + string.Join(",", permissions) + " " + requestCode);
    }

    void Throw()
    {
        if (Failing) throw new InvalidOperationException("the Android bridge is not available");
    }
}
