using NimbrelSDK.Modules.Events;
using NimbrelSDK.Modules.Settings;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The registry of the game's static state, one per host. Two kinds live here:
/// <list type="bullet">
/// <item>Scene statics: a scene object's static <c>Instance</c>, flags and static events. The object registers a
/// clear in its Awake (<see cref="Register"/>); when the object's scene unloads, the clear puts each static back to
/// its starting value (a default object stays a default object, never null). Objects of the persistent scene keep
/// theirs until the host ends.</item>
/// <item>Run state: what the game keeps for the whole run (the vacuum's and the trees' counters, the settings
/// store, the level events' sink; the SDK's settings record, click flag and waiting impressions). It lives in this
/// object, so only a new host starts it again.</item>
/// </list>
/// A new singleton (the SDK's and the services' ones too) registers the same way:
/// <c>GameStatics.Register(this, () => { ... })</c> in its Awake, with a line next to each static field saying it is
/// registered. Only the instance slot is guarded by <c>ReferenceEquals(Instance, this)</c> (OnDestroy may have
/// emptied it already); flags and events go back unguarded. State that must outlive scenes goes into the run
/// state instead.
/// </summary>
public sealed class GameStatics : IEngineSystem
{
    readonly List<(Component Owner, Action Clear)> entries = new();

    // Runs before the other modules' unload work, so they see the statics already cleared.
    public int Order => -1000;

    /// <summary>Logs the vacuum has delivered this run.</summary>
    internal int collectedLogs;

    /// <summary>Trees completed this run (special trees excluded).</summary>
    internal int completedTrees;

    /// <summary>The settings store of this run, made on first use.</summary>
    internal Preferences? preferences;

    /// <summary>Where the wallet sends the level events.</summary>
    internal ILevelEvents levelEvents = AnalyticsLevelEvents.Shared;

    /// <summary>The SDK's settings record of this run, loaded on first use.</summary>
    internal SDKSettings? sdkSettings;

    /// <summary>The SDK's flag: a full-screen ad was shown or an ad clicked since the last return to the foreground.</summary>
    internal bool adClicked;

    /// <summary>Ad impressions waiting for analytics, and their drain loop.</summary>
    internal readonly FirebaseEvents.Pending impressions = new();

    /// <summary>Stands in for the SDK's answer to "is a rewarded video ready" (tests); null asks the SDK.</summary>
    internal Func<bool>? rewardedAvailable;

    /// <summary>Hears every free-upgrade analytics event besides the wrapper (tests); null: nobody.</summary>
    internal Action<string>? upgradeEvents;

    /// <summary>The running host's registry, or null when no host runs.</summary>
    public static GameStatics? Current => EngineHost.Current?.GetSystem<GameStatics>();

    /// <summary>Registrations waiting for their scene to unload.</summary>
    public int Registered => entries.Count;

    /// <summary>
    /// Runs <paramref name="clear"/> when <paramref name="owner"/>'s scene unloads (read then, so an object moved
    /// to the persistent scene after Awake is kept), or when the host ends. Without a host nothing is kept.
    /// </summary>
    public static void Register(Component owner, Action clear)
    {
        var registry = Current;
        if (registry == null) return;
        registry.entries.Add((owner, clear));
    }

    public void SceneUnloaded(Scene scene)
    {
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (!ReferenceEquals(entry.Owner.gameObject.Scene, scene))
            {
                entries[kept++] = entry;
                continue;
            }
            try { entry.Clear(); }
            catch (Exception e) { Log.Exception(e, "Clearing the statics of " + entry.Owner.GetType().Name + " failed:"); }
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }
}
