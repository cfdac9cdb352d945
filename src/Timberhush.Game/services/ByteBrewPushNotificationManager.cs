using Timberhush.Engine;
using Timberhush.Services.Notifications;

namespace Timberhush.Game;

/// <summary>
/// Starts the analytics service's push notifications, once per run. Found or made on first use and kept
/// across scenes; a second copy destroys itself.
/// </summary>
public class ByteBrewPushNotificationManager : Behaviour
{
    // Both belong to the registered copy and are reset when it is destroyed (a new run).
    static ByteBrewPushNotificationManager? instance;
    public static bool hasRequestedPushNotification;

    /// <summary>The registered manager; one in the loaded scenes is taken, else one is made.</summary>
    public static ByteBrewPushNotificationManager Instance
    {
        get
        {
            var live = instance.Alive();
            if (live != null) return live;
            live = FindObjectOfType<ByteBrewPushNotificationManager>();
            if (live == null)
            {
                var go = new GameObject(nameof(ByteBrewPushNotificationManager));
                live = go.AddComponent<ByteBrewPushNotificationManager>();
            }
            Register(live);
            return live;
        }
    }

    static void Register(ByteBrewPushNotificationManager manager)
    {
        instance = manager;
        DontDestroyOnLoad(manager.gameObject);
    }

    protected override void Awake()
    {
        var live = instance.Alive();
        if (live == null) Register(this);
        else if (!ReferenceEquals(live, this)) Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        hasRequestedPushNotification = false;
    }

    public void RequestPushNotification()
    {
        if (hasRequestedPushNotification)
        {
            Log.Info("Push notification request already made.");
            return;
        }
        var push = EngineHost.Current?.GetSystem<PushService>();
        if (push == null || !push.IsInitialized)
        {
            Log.Warning("ByteBrew is not initialized. Push notification request aborted.");
            return;
        }
        push.StartPushNotifications();
        Log.Info("ByteBrew started request for push notification");
        hasRequestedPushNotification = true;
    }
}
