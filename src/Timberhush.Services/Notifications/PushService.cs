using Timberhush.Engine;

namespace Timberhush.Services.Notifications;

/// <summary>
/// Our stand-in of the analytics service's push notifications: it starts them once initialised and records
/// the start; no notification is ever sent from here.
/// </summary>
public sealed class PushService : IEngineSystem
{
    public int Order => 0;

    /// <summary>The analytics service has finished initialising.</summary>
    public bool IsInitialized { get; set; }

    /// <summary>Times push notifications were started.</summary>
    public int Starts { get; private set; }

    public void StartPushNotifications()
    {
        if (IsInitialized) Starts++;
    }
}
