using Timberhush.Engine;

namespace Timberhush.Services.Network;

/// <summary>
/// Stand-in of the device's network state: online, offline, offline for a while then online, or dropping for
/// a few seconds now and then. It sets the engine's reachability each frame; nothing is ever contacted.
/// </summary>
public sealed class ReachabilitySwitch : IEngineSystem
{
    public int Order => -95;

    /// <summary>Off: the switch leaves the reachability alone (tests set it themselves).</summary>
    public bool Active;
    public bool Offline;
    /// <summary>Real seconds from the start until the device comes online; 0 is online at once.</summary>
    public float OfflineUntil;
    /// <summary>Every this many seconds the connection drops for <see cref="DropSeconds"/>; 0 never drops.</summary>
    public float DropEvery;
    public float DropSeconds = 3f;

    public static ReachabilitySwitch Current => StandInHost.Require().GetSystem<ReachabilitySwitch>();

    /// <summary>A switch by name: "online", "offline", "late" (online after 10 s) or "flaky"; null when unknown.</summary>
    public static bool Configure(ReachabilitySwitch s, string name)
    {
        s.Active = true;
        switch (name)
        {
            case "online": break;
            case "offline": s.Offline = true; break;
            case "late": s.OfflineUntil = 10f; break;
            case "flaky": s.DropEvery = 20f; break;
            default: s.Active = false; return false;
        }
        return true;
    }

    public void Frame(float dt, float unscaledDt)
    {
        if (!Active) return;
        double now = Time.realtimeSinceStartupAsDouble;
        bool online = !Offline && now >= OfflineUntil && !(DropEvery > 0 && now % DropEvery > DropEvery - DropSeconds);
        AppInfo.internetReachability = online ? NetworkReachability.ViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }
}
