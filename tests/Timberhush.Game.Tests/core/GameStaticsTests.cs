/*
 * Checks how long static state lives, by loading and unloading real scenes and by replacing the
 * host. The constructor loads a "Level" scene full of managers, then subscribes to static events
 * and sets flags and counters, so every test starts with something to lose. The first tests follow
 * that state through an unload, a reload and the end of the host. The last two look at instance
 * slots under two opposite rules: for pools the newest object holds the slot, for service managers
 * the first one does.
 */
using NimbrelSDK;
using NimbrelSDK.Modules.Events;
using NimbrelSDK.Modules.Settings;
using Timberhush.Engine;
using Timberhush.Services.Mediation;

namespace Timberhush.Game.Tests.Core;

/// <summary>
/// The statics registry over real scene swaps: a scene's managers, flags and static events go with it, the
/// persistent scene's stay, the run's counters (the SDK's settings, click flag and waiting impressions too) outlive scenes and only a new host
/// starts them again.
/// </summary>
public class GameStaticsTests : CoreTestBase
{
    int cashHeard, openHeard;
    TavrinAdsManager? persistentAds;

    public GameStaticsTests()
    {
        // The callback runs at each load of "Level", so a reload builds new managers. The hub is
        // created before the wallet, as in MakeCore.
        host.Scenes.Register("Level", _ =>
        {
            new GameObject("SaveManager").AddComponent<SaveManager>();
            new GameObject("Configurations").AddComponent<Configurations>();
            new GameObject("SoundManager").AddComponent<SoundManager>();
            new GameObject("TutorialManager").AddComponent<TutorialManager>();
            new GameObject("GameManager").AddComponent<GameManager>();
            new GameObject("BrickFactory").AddComponent<BrickFactory>();
            // The ads manager is created on the first load only and moved out of the scene, so a
            // reload meets the same object.
            if (persistentAds == null)
            {
                persistentAds = new GameObject("TavrinAdsManager").AddComponent<TavrinAdsManager>();
                EngineObject.DontDestroyOnLoad(persistentAds.gameObject);
            }
        });
        host.Scenes.Register("Empty", _ => { });
        host.Scenes.Load("Level");
        host.StepFrames(1);
        // These subscriptions and values stand for state left by play. The cash handler and isIn
        // belong to the scene, the ads handler to the persistent object, and the two counters to
        // the whole run.
        Configurations.OnCashChange += () => cashHeard++;
        TavrinAdsManager.onOpenAppOpened += () => openHeard++;
        GameManager.isIn = true;
        CollectLogs.logCount = 3;
        StoneSystem.isDoneCounter = 2;
    }

    [Fact]
    public void Leaving_a_scene_clears_its_statics_and_keeps_the_persistent_scenes_and_the_run_counters()
    {
        host.Scenes.Load("Empty");
        host.StepFrames(1);

        Assert.Null(Configurations.instance);
        Assert.Null(SaveManager.Instance);
        Assert.Null(SoundManager.Instance);
        Assert.Null(TutorialManager.instance);
        Assert.Null(GameManager.Instance);
        Assert.Null(BrickFactory.instance);
        Assert.False(GameManager.isIn);

        Assert.Same(persistentAds, TavrinAdsManager.Instance);
        // Raising the event shows that the handler survived the unload, because the object that
        // owns the event did.
        TavrinAdsManager.OpenAppOpenedEvent();
        Assert.Equal(1, openHeard);

        Assert.Equal(3, CollectLogs.logCount);
        Assert.Equal(2, StoneSystem.isDoneCounter);
        Assert.Same(analytics, Configurations.levelEvents);
    }

    [Fact]
    public void A_reload_registers_the_new_managers_and_the_old_scenes_subscribers_hear_nothing()
    {
        var before = Configurations.instance;
        host.Scenes.Load("Level");
        host.StepFrames(1);

        var after = Configurations.instance;
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        // The new wallet raises its cash event here; cashHeard staying 0 proves that the handler
        // added before the reload is gone.
        after!.AddCash(5.0);
        Assert.Equal(0, cashHeard);
        Assert.NotNull(SoundManager.Instance);
        Assert.Equal(3, CollectLogs.logCount);
        Assert.Same(persistentAds, TavrinAdsManager.Instance);
    }

    [Fact]
    public void Ending_the_host_clears_every_scene_and_a_new_host_starts_the_run_again()
    {
        // Both instances are captured before disposal, so that the new host's can be shown to be
        // different objects.
        var preferences = Preferences.Instance;
        var sdkSettings = SDKSettings.Instance;
        NimbrelSdkManagerBase.AdClicked = true;
        FirebaseEvents.RevenuePaidEvent(new MediationAdInfo { AdUnitIdentifier = "rv" });
        Assert.Equal(1, FirebaseEvents.Waiting);
        host.Dispose();

        // Scene and persistent statics must be empty as soon as the host is disposed. The run's
        // own state is checked further down, after a new host exists, since that is what resets
        // it.
        Assert.Null(TavrinAdsManager.Instance);
        Assert.Null(Configurations.instance);
        Assert.False(GameManager.isIn);
        TavrinAdsManager.OpenAppOpenedEvent();
        Assert.Equal(0, openHeard);

        // Assigned to the base class's field, so the base Dispose cleans up this second host.
        host = EngineHost.CreateHeadless();
        Assert.Equal(0, CollectLogs.logCount);
        Assert.Equal(0, StoneSystem.isDoneCounter);
        Assert.Same(AnalyticsLevelEvents.Shared, Configurations.levelEvents);
        Assert.NotSame(preferences, Preferences.Instance);
        Assert.NotSame(sdkSettings, SDKSettings.Instance);
        Assert.False(NimbrelSdkManagerBase.AdClicked);
        Assert.Equal(0, FirebaseEvents.Waiting);
        Assert.Equal(0, GameStatics.Current!.Registered);
    }

    public static TheoryData<string> Pools => new() { "TruckFactory", "MoneyFactory", "BrickFactory", "StoneFactory", "ParticlesManager" };

    /// <summary>
    /// ParticlesManager is the default arm here and in Slot, so a name added to Pools without its
    /// own arm in both would quietly test ParticlesManager again.
    /// </summary>
    static Component Add(string type, GameObject go) => type switch
    {
        "TruckFactory" => go.AddComponent<TruckFactory>(),
        "MoneyFactory" => go.AddComponent<MoneyFactory>(),
        "BrickFactory" => go.AddComponent<BrickFactory>(),
        "StoneFactory" => go.AddComponent<StoneFactory>(),
        _ => go.AddComponent<ParticlesManager>(),
    };

    static Component? Slot(string type) => type switch
    {
        "TruckFactory" => TruckFactory.Instance,
        "MoneyFactory" => MoneyFactory.Instance,
        "BrickFactory" => BrickFactory.instance,
        "StoneFactory" => StoneFactory.instance,
        _ => ParticlesManager.instance,
    };

    [Theory, MemberData(nameof(Pools))]
    public void A_pools_instance_is_its_newest_object_until_that_goes_or_its_scene_unloads(string type)
    {
        var older = Add(type, new GameObject("older"));
        var newer = Add(type, new GameObject("newer"));
        Assert.Same(newer, Slot(type));

        // Removing an object that no longer holds the slot must not clear it. The frame afterwards
        // lets the destruction take effect.
        EngineObject.Destroy(older.gameObject);
        host.StepFrames(1);
        Assert.Same(newer, Slot(type));

        host.Scenes.Load("Empty");
        host.StepFrames(1);
        Assert.Null(Slot(type));

        // The other way a slot empties: its holder is destroyed while the scene stays loaded.
        var lone = Add(type, new GameObject("lone"));
        EngineObject.Destroy(lone.gameObject);
        host.StepFrames(1);
        Assert.Null(Slot(type));
    }

    public static TheoryData<string> KeptManagers => new() { "TavrinAdsManager", "TenjinManager", "InAppPurchase", "RemoteConfigLoader" };

    /// <summary>
    /// As with the pools, the default arm stands for the last name, RemoteConfigLoader, here and in
    /// KeptSlot.
    /// </summary>
    static Component AddKept(string type)
    {
        var go = new GameObject(type);
        return type switch
        {
            "TavrinAdsManager" => go.AddComponent<TavrinAdsManager>(),
            "TenjinManager" => go.AddComponent<TenjinManager>(),
            "InAppPurchase" => go.AddComponent<Managers.InAppPurchase>(),
            _ => go.AddComponent<RemoteConfigLoader>(),
        };
    }

    static Component? KeptSlot(string type) => type switch
    {
        "TavrinAdsManager" => TavrinAdsManager.Instance,
        "TenjinManager" => TenjinManager.Instance,
        "InAppPurchase" => Managers.InAppPurchase.Instance,
        _ => RemoteConfigLoader.Instance,
    };

    [Theory, MemberData(nameof(KeptManagers))]
    public void A_service_managers_first_copy_outlives_scenes_and_a_later_copy_removes_itself(string type)
    {
        // The constructor's scene already made a TavrinAdsManager, so that one counts as the first
        // copy; the other types are added here.
        var first = KeptSlot(type) ?? AddKept(type);
        var second = AddKept(type);
        host.StepFrames(1);
        Assert.Same(first, KeptSlot(type));
        // The C# reference outlives the engine object, so Alive is asked whether the duplicate's
        // object still exists.
        Assert.Null(second.gameObject.Alive());

        host.Scenes.Load("Empty");
        host.StepFrames(1);
        Assert.Same(first, KeptSlot(type));
        Assert.NotNull(first.gameObject.Alive());
    }
}
