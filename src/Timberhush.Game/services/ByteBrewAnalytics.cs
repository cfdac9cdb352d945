using System.Collections;
using System.Globalization;
using NimbrelSDK.Utilites;
using Timberhush.Engine;
using Timberhush.Services.Analytics;

namespace Timberhush.Game;

/// <summary>
/// The game's door to its analytics services. The first copy survives scene changes and runs the start-up: the
/// analytics service with a 20 s limit, its remote values in the first two counted sessions (permission and push
/// in later ones), the failover when either does not come, and at the end the data flag the SDK's staged ad
/// requests and the shop wait on. Events are static and drop what their service is not ready for.
/// </summary>
public partial class ByteBrewAnalytics : Behaviour
{
    public AdsRootData? adsRootData;
    public LevelRootData? levelRootData;

    /// <summary>The first copy created (registered in GameStatics: cleared when its scene unloads).</summary>
    public static ByteBrewAnalytics? Instance;

    /// <summary>
    /// The remote-data phase of this run is over. A placed wrapper lowers it when it wakes and raises it once;
    /// with no wrapper at all (a game scene on its own) nothing waits.
    /// </summary>
    // Registered in GameStatics: back to true when the wrapper's scene unloads.
    public static bool byteBrewDataLoaded = true;

    public float _initializationTimeout = 20f;
    public bool isDataRetrieved;

    /// <summary>Seconds the data routine waits for the remote values.</summary>
    public const float DataTimeout = 20f;

    internal static GameAnalyticsService? Service => EngineHost.Current?.GetSystem<GameAnalyticsService>();

    /// <summary>The analytics service has finished initialising.</summary>
    internal static bool ServiceReady => Service?.IsInitialized == true;

    protected override void Awake()
    {
        if (Instance.Alive() != null) return;
        Instance = this;
        byteBrewDataLoaded = false;
        DontDestroyOnLoad(gameObject);
        GameStatics.Register(this, () =>
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
            byteBrewDataLoaded = true;
        });
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        // a second copy would count the session twice and race the first for the data flag
        if (!ReferenceEquals(Instance, this)) return;
        var prefs = Preferences.Instance;
        if (string.IsNullOrEmpty(prefs.Launch_date))
            prefs.Launch_date = WallClock.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        if (AppInfo.internetReachability == NetworkReachability.NotReachable)
        {
            Log.Info("Byte brew Tavrin Network Failed");
            Failover();
            return;
        }
        StartCoroutine(Initialise());
    }

    IEnumerator Initialise()
    {
        var service = Service;
        service?.Initialize();
        float elapsed = 0f;
        while (!ServiceReady && elapsed < _initializationTimeout)
        {
            elapsed += Time.deltaTime;
            yield return null;
        }
        if (ServiceReady)
        {
            Log.Info("ByteBrew initialized successfully.");
            StartCoroutine(RetrieveData());
        }
        else
        {
            Log.Warning("ByteBrew initialization timed out. Applying alternate logic");
            Failover();
        }
    }

    IEnumerator RetrieveData()
    {
        isDataRetrieved = false;
        StartCoroutine(WaitForData(() => isDataRetrieved = true));
        float elapsed = 0f;
        while (!isDataRetrieved && elapsed < DataTimeout)
        {
            elapsed += Time.deltaTime;
            yield return null;
        }
        SDKLogs.ShowMessage("ByteBrew Data time lapsed  " + elapsed.ToString("0.00", CultureInfo.InvariantCulture));
        byteBrewDataLoaded = true;
        if (isDataRetrieved) SDKLogs.ShowWarning("ByteBrew Data retrieved successfully. No need to apply failover.");
        else
        {
            SDKLogs.ShowWarning("ByteBrew Data retrieval timed out. Applying alternate logic.");
            Failover();
        }
        Preferences.Instance.Session_count += 1;
    }

    IEnumerator WaitForData(Action done)
    {
        while (!ServiceReady) yield return null;
        if (Preferences.Instance.Session_count < 2)
        {
            Service!.OnRemoteConfigsUpdated(() => { if (this.Exists()) RemoteConfigsUpdated(done); });
            yield break;
        }
        NotificationPermissionScript.AskPermission();
        ByteBrewPushNotificationManager.Instance.RequestPushNotification();
        SDKLogs.ShowMessage("Tavrin ByteBrew push notification called in second session. after initializing byte brew");
        done();
    }

    /// <summary>
    /// The remote values have arrived. Each record is read on its own and keeps its defaults where it cannot be
    /// read, so one bad value neither hides the others nor holds the data flag back for the full wait.
    /// </summary>
    internal void RemoteConfigsUpdated(Action done)
    {
        SDKLogs.ShowMessage("ByteBrew RemoteConfigs Updated");
        var service = Service;
        if (!byteBrewDataLoaded)
        {
            string levelText = service?.GetRemoteConfigForKey("level_data", "0") ?? "0";
            levelRootData = RemoteRecords.ReadLevel(levelText, out var levelProblem);
            if (levelProblem != null) Log.Warning("Remote \"level_data\" kept its defaults: " + levelProblem);
            Preferences.Instance.Building_order = levelRootData.defaultValues.Building_order;
            SDKLogs.ShowMessage("Tavrin ByteBrew economy data value is " + levelText);
        }
        string adsText = service?.GetRemoteConfigForKey("ads_data", "0") ?? "0";
        adsRootData = RemoteRecords.ReadAds(adsText, out var adsProblem);
        if (adsProblem != null) Log.Warning("Remote \"ads_data\" kept its defaults: " + adsProblem);
        isDataRetrieved = true;
        SDKLogs.ShowMessage(string.Format(CultureInfo.InvariantCulture,
            "Tavrin ByteBrew Ads Values are => interstitial First Delay Is : {0}", adsRootData.defaultValues.interstitial_first_delay));
        SDKLogs.ShowMessage("Tavrin ByteBrew ads data value is " + adsText);
        StartCoroutine(OtherValues());
        done();
    }

    IEnumerator OtherValues()
    {
        if (byteBrewDataLoaded) yield break;
        yield return new WaitForSeconds(1f);
        var service = Service;
        var prefs = Preferences.Instance;
        prefs.apply_dynamic_remote_values = Remote(service, "apply_dynamic_remote_values", "1") == "1" ? 1 : 0;
        prefs.internet_checker = Remote(service, "internet_checker_day1", "0") == "1" ? 1 : 0;
        SDKLogs.ShowMessage("Tavrin ByteBrew PlayerUpgradeRV status is: " + prefs.PlayerUpgradeRV.ToString(CultureInfo.InvariantCulture)
            + " from byteBrew " + (Remote(service, "player_upgrade_rv", "1") == "1" ? "True" : "False"));
        SDKLogs.ShowMessage("Tavrin ByteBrew NoAdsDay0 status is: " + prefs.NoFSDay0.ToString(CultureInfo.InvariantCulture)
            + " from byteBrew " + (Remote(service, "no_fs_day_0", "1") == "1" ? "True" : "False"));
    }

    static string Remote(GameAnalyticsService? service, string key, string fallback)
        => service?.GetRemoteConfigForKey(key, fallback) ?? fallback;

    void Failover()
    {
        if (Preferences.Instance.Session_count <= 0)
        {
            SDKLogs.ShowMessage("Tavrin ByteBrew Failed To Fetch Data Applying Fail Over Values");
            Prefs.SetString("Building_order", LevelData.DefaultBuildingOrder);
            SDKLogs.ShowMessage(string.Format(CultureInfo.InvariantCulture, "ByteBrew applying failover values level data:{0}", nameof(LevelData)));
        }
        else
        {
            NotificationPermissionScript.AskPermission();
            StartCoroutine(PushWhenReady());
            Log.Info("Tavrin Bytebrew push notification called in second session.");
        }
        byteBrewDataLoaded = true;
    }

    IEnumerator PushWhenReady()
    {
        if (!ServiceReady) Service?.Initialize();
        while (!ServiceReady) yield return null;
        ByteBrewPushNotificationManager.Instance.RequestPushNotification();
    }
}
