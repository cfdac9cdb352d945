using System.Collections;
using System.Globalization;
using NimbrelSDK.Base;
using NimbrelSDK.Modules.Ads;
using NimbrelSDK.Modules.Analytics;
using NimbrelSDK.Modules.Dialogs;
using NimbrelSDK.Modules.Events;
using NimbrelSDK.Modules.RemoteConfig;
using NimbrelSDK.Modules.Settings;
using NimbrelSDK.Utilites;
using Timberhush.Engine;
using Timberhush.Game;
using Timberhush.Services.AppEvents;
using Timberhush.Services.Diagnostics;
using Timberhush.Services.Mediation;

namespace NimbrelSDK;

/// <summary>
/// The SDK's one persistent manager. Start-up runs in stages: the connectivity gate, the play-time clock, the
/// app-events and mediation services; once mediation is ready, attribution, consent, analytics and the ad units
/// in timed steps. From the first stage on it polls rewarded availability once a second. The ad calls the game
/// makes are in the facade half of this class.
/// </summary>
public abstract partial class NimbrelSdkManagerBase : Behaviour
{
    const float PollSeconds = 1f;

    // The first manager; cleared when it is destroyed (and registered in GameStatics with the event).
    static NimbrelSdkManagerBase? _instance;

    // Outside a host the flag is kept here.
    static bool detachedAdClicked;

    /// <summary>
    /// A full-screen ad was shown or an ad clicked since the last return to the foreground. Run state of the statics
    /// registry (the ad units set it without a manager too); cleared with the manager.
    /// </summary>
    public static bool AdClicked
    {
        get => GameStatics.Current?.adClicked ?? detachedAdClicked;
        set
        {
            var g = GameStatics.Current;
            if (g == null) detachedAdClicked = value;
            else g.adClicked = value;
        }
    }

    /// <summary>Raised with the new rewarded availability whenever it changes. Cleared with the manager.</summary>
    public static event Action<bool>? OnRewardedVideoAvailabilityChanged;

    protected string Version { get; private set; } = "";
    protected float LoadProgress { get; private set; }

    bool _isAppOpenInit;
    bool _isAppOpenReady;
    bool _isInAppReady;
    /// <summary>A scene load the bar would wait for; nothing in the game sets one.</summary>
    protected AsyncOperation? _async;
    StoreReview? _reviewManager;
    PrivacyPolicy? _privacyPolicy;
    GameTime? _gameTime;
    InternetChecker? _internetChecker;
    bool lastRewardedVideoAvailable;
    AnalyticsHandler? _analyticsHandler;
    AdMobAds? _adMobAds;
    BannerAd? _bannerAd;
    MRecAd? _mrecAd;
    InterstitialAdMax? _interstitialAd;
    AdMobInterstitialAd? _admobInterstitialAd;
    RewardedAdMax? _rewardedAd;
    AdMobRewardedAd? _adMobrewardedAd;
    RemoteConfig? _remoteConfig;
    bool _sameSession;
    MediationNetwork? mediation;
    readonly WaitForSeconds pollWait = new(PollSeconds);

    /// <summary>Ads are removed: no banner, MREC or app-open ad. Never goes back to false in a run.</summary>
    public bool RemoveAd { get; private set; }
    /// <summary>The shop is open: no app-open ad.</summary>
    public bool ifshop_AppOpen;
    /// <summary>No app-open ad while true; nothing in the game clears it.</summary>
    public bool IsFirstSession = true;
    /// <summary>A review prompt is running: no app-open ad.</summary>
    public bool ifrateus_AppOpen;
    bool _canshowbanner = true;

    public static NimbrelSdkManagerBase? Instance => _instance.Alive();

    /// <summary>Always false: nothing here sets a scene load for the bar to wait on.</summary>
    public bool SceneActivation => _async != null && _async.allowSceneActivation;

    /// <summary>False until analytics exist (mediation ready); then whether analytics came up.</summary>
    public bool IsAnalyticsReady => _analyticsHandler.Alive()?.IsAnalyticsReady ?? false;

    public double GetPlayTimeSeconds => _gameTime.Alive()?.GetPlayTimeSeconds ?? 0;

    public static bool InternetAvailable => InternetChecker.NetworkAvailable || !SDKSettings.Instance.InternetRequired;

    public AdMobInterstitialAd? AdmobInterstitialAd => _admobInterstitialAd.Alive();
    public AdMobRewardedAd? AdMobRewardedAd => _adMobrewardedAd.Alive();
    public AdMobAds? AdMobAds => _adMobAds.Alive();
    public BannerAd? Banner => _bannerAd.Alive();
    public MRecAd? MRec => _mrecAd.Alive();
    public InterstitialAdMax? MaxInterstitial => _interstitialAd.Alive();
    public RewardedAdMax? MaxRewarded => _rewardedAd.Alive();
    public AnalyticsHandler? Analytics => _analyticsHandler.Alive();
    public RemoteConfig? RemoteConfigModule => _remoteConfig.Alive();
    public GameTime? Clock => _gameTime.Alive();
    public InternetChecker? Gate => _internetChecker.Alive();
    public bool IsAppOpenReady => _isAppOpenReady;
    public bool IsInAppReady => _isInAppReady;
    public bool IsAppOpenInit => _isAppOpenInit;

    public abstract void LoadCallback();

    protected override void Awake()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        if (_instance.Alive() == null)
        {
            _instance = this;
            DontDestroyOnLoad(gameObject);
            GameStatics.Register(this, () =>
            {
                if (ReferenceEquals(_instance, this)) _instance = null;
                OnRewardedVideoAvailabilityChanged = null;
            });
        }
        else Destroy(gameObject);
    }

    protected override void Start()
    {
        var settings = SDKSettings.Instance;
        SDKLogs.ShowMessage(string.Format(CultureInfo.InvariantCulture, "SDKv{0}\n{1} v{2} ({3})\nDevice Serial:{4}",
            SDKBase.SDK_Version, AppInfo.productName, settings.Version, settings.BuildNumber, AppInfo.deviceUniqueIdentifier));
        Version = string.Format(CultureInfo.InvariantCulture, "Version: {0} [{1}]", settings.Version, settings.BuildNumber);
        LoadProgress = 0f;
        RemoveAd = SDKPrefsHandler.SDKRemoveAd;
        if (settings.DeviceConsole)
        {
            FpsLabel.Open();
            var console = DebugConsole.Open();
            // the entry points nothing in the game calls, reachable from the console
            if (console.Commands == 0)
            {
                console.AddCommand("Privacy", ShowPrivacyPolicy);
                console.AddCommand("Rate us", ShowRateUs);
                console.AddCommand("Debugger", ShowMaxDebugger);
            }
        }
        // Has24HoursPassed also records the first launch, so it is asked first and every time.
        if (TavrinAdsManager.Has24HoursPassed() && Preferences.Instance.internet_checker == 1)
        {
            _internetChecker = InternetChecker.Create(transform);
            _internetChecker.Init(Init);
        }
        else Init();
    }

    protected override void OnDestroy()
    {
        if (mediation != null) mediation.Initialized -= OnSdkInitializedEvent;
        if (!ReferenceEquals(_instance, this)) return;
        _instance = null;
        AdClicked = false;
        OnRewardedVideoAvailabilityChanged = null;
    }

    /// <summary>The rest of start-up, run by the gate once the device is online.</summary>
    void Init()
    {
        if (!SDKSettings.Instance.EnableAds) RemoveAd = true;
        _gameTime ??= CreateSDKObject<GameTime>();
        _gameTime.Init();
        AppEventsService.Current.Init();
        mediation = MediationNetwork.Current;
        mediation.Initialized += OnSdkInitializedEvent;
        mediation.Initialize();
        SDKLogs.ShowMessage("SDK~MAX SDK Initialized");
        StartCoroutine(AvailabilityPoll());
    }

    void OnSdkInitializedEvent()
    {
        if (this.Exists()) OnSdkInitialized();
    }

    void OnSdkInitialized()
    {
        var settings = SDKSettings.Instance;
        var attribution = TenjinManager.Instance.Alive();
        if (attribution != null) attribution.TenjinConnect();
        else Log.Warning("SDK: no attribution wrapper when mediation came up; attribution stays unconnected.");
        AppEventsService.Current.SetAdvertiserTrackingEnabled(true);
        if (!settings.InternalLogs) mediation!.VerboseLogging = false;
        else if (settings.MaxMediationDebugger)
        {
            mediation!.ShowMediationDebugger();
            mediation.VerboseLogging = true;
        }
        mediation!.HasUserConsent = true;
        _isAppOpenInit = _isAppOpenReady = _isInAppReady = false;
        _analyticsHandler ??= CreateSDKObject<AnalyticsHandler>();
        _analyticsHandler.FirebaseInit();
        if (ByteBrewAnalytics.Can_Show_App_Open_Ads == 0) settings.AdMobAppOpenAdID = "";
        StartCoroutine(ConsentReport());
        StartCoroutine(RequestAds());
    }

    IEnumerator ConsentReport()
    {
        yield return new WaitForSeconds(2f);
        Log.Info("AppLovin MAX GDPR Consent: " + (mediation?.HasUserConsent == true ? "True" : "False"));
        yield return new WaitForSeconds(2f);
    }

    IEnumerator RequestAds()
    {
        var settings = SDKSettings.Instance;
        SDKLogs.ShowMessage("Initializing Ads");
        if (mediation is not { IsInitialized: true })
        {
            SDKLogs.ShowWarning("MAX not initialized!");
            yield break;
        }
        _isInAppReady = true;
        SDKLogs.ShowMessage(" App Open requesting in earlier");
        if (settings.AdMobAppOpenAdEnabled)
        {
            _isAppOpenInit = true;
            _adMobAds ??= CreateSDKObject<AdMobAds>();
            _adMobAds.Init(settings.AdMobAppOpenAdID, () => _isAppOpenReady = true);
        }
        else _isAppOpenReady = true;
        yield return new WaitForSeconds(5f);

        SDKLogs.ShowMessage("wait untill the bytebrew is loaded to define which mediation will be used");
        yield return new WaitUntil(static () => ByteBrewAnalytics.byteBrewDataLoaded);

        SDKLogs.ShowMessage("requesting after 5 seconds");
        if (settings.BannerAdEnabled) SDKObject(ref _bannerAd).Init(settings.BannerAdID);
        if (settings.MRECAdEnabled) SDKObject(ref _mrecAd).Init(settings.MRECAdID);
        SDKLogs.ShowMessage("Requesting Max mediation FS ");
        if (settings.InterstitialAdEnabled) SDKObject(ref _interstitialAd).Init(settings.InterstitialAdID);
        SDKLogs.ShowMessage("Requesting AdMob mediation FS ");
        if (settings.AdMobInterstitialAdEnabled) SDKObject(ref _admobInterstitialAd).Init(settings.AdMobInterstitialAdID, null);
        _isInAppReady = true;
        yield return new WaitForSeconds(1f);

        SDKLogs.ShowMessage("requesting after 1 second");
        SDKLogs.ShowMessage("Requesting Max mediation RV ");
        if (settings.RewardedAdEnabled) SDKObject(ref _rewardedAd).Init(settings.RewardedVideoAdID);
        SDKLogs.ShowMessage("Requesting AdMob mediation RV");
        if (settings.AdMobRewardedAdEnabled) SDKObject(ref _adMobrewardedAd).Init(settings.AdMobRewardedVideoAdID, null);
    }

    IEnumerator AvailabilityPoll()
    {
        while (true)
        {
            bool available = IsRewardedVideoAvailable();
            if (available != lastRewardedVideoAvailable)
            {
                lastRewardedVideoAvailable = available;
                OnRewardedVideoAvailabilityChanged?.Invoke(available);
            }
            yield return pollWait;
        }
    }

    /// <summary>Once per manager: after 1 s, asks the app-open unit to show its ad.</summary>
    public void ActivateAppOpenOnSameSession()
    {
        if (_sameSession) return;
        _sameSession = true;
        SDKLogs.ShowMessage("Start waiting time app open ad");
        Invoke(() =>
        {
            var ads = _adMobAds.Alive();
            if (ads != null) ads.ShowAppOpenAd("", null);
            else Log.Info("Not avasialablkeeerwfwf");
        }, 1f);
    }

    /// <summary>Starts remote configuration when the settings enable it (analytics calls it once ready).</summary>
    internal void InitRemoteConfig()
    {
        if (!SDKSettings.Instance.RemoteConfigEnabled) return;
        _remoteConfig ??= CreateSDKObject<RemoteConfig>();
        _remoteConfig.Init();
    }

    /// <summary>A child object "SDK~" + the class name holding a new T.</summary>
    /// <summary>The unit in <paramref name="slot"/>, made first when there is none.</summary>
    T SDKObject<T>(ref T? slot) where T : Behaviour, new() => slot ??= CreateSDKObject<T>();

    T CreateSDKObject<T>() where T : Behaviour, new()
    {
        var go = new GameObject("SDK~" + typeof(T).Name);
        go.transform.SetParent(transform, false);
        return go.AddComponent<T>();
    }
}
