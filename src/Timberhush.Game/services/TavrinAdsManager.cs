using System.Collections;
using System.Globalization;
using NimbrelSDK;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The game's ad policy above the SDK: when timed interstitials show (gates, a 6 s "Ads Break" countdown, the wait
/// for the ad-break panel), rewarded videos with their reward, one watchdog per flow for show calls that never
/// answer, the pause round app-open ads, the 24-hour test, the launch counter, the upgrade time and ad removal.
/// The first copy survives scene changes.
/// </summary>
public partial class TavrinAdsManager : Behaviour
{
    public const string FirstLaunchKey = "FirstLaunchTime";

    /// <summary>The first manager created (registered in GameStatics: cleared, with the app-open events, when its scene unloads).</summary>
    public static TavrinAdsManager? Instance;

    /// <summary>Seconds that price an upgrade, the remote value taken at start when it is sane.</summary>
    public float UpgradeTimeSeconds = 60f;

    // the countdown; the game scene wires them, and they go with it
    public GameObject? timerObject, timerObject2;
    public TextLabel? secondsText;
    public Slider? timerSlider;

    public float showTimerValue = 5f;
    public float _remainingTimer;
    /// <summary>A rewarded video was asked for and has not ended.</summary>
    public bool _isRvIsShowing;
    public float lastTime;
    public bool RemoveAds;
    /// <summary>The countdown may start and run; false from its end until the ad-break panel closes.</summary>
    public bool allow = true;

    /// <summary>A level completion hid the banner; the next game scene's banner layout shows it again.</summary>
    internal bool bannerHiddenForLevel;

    // Registered in GameStatics with the instance: dropped when the manager's scene unloads.
    public static event Action? onOpenAppOpened, onOpenAppClosed;

    /// <summary>The reward of the pending rewarded video; taken when it runs, so it runs once.</summary>
    CallBack? sucessCallBack;

    // Each pause has its own owner, so the end of one flow never lifts another's.
    bool interstitialRequested, appOpenUp, buttonVideoPause;

    /// <summary>Timed interstitials are paused: an interstitial, an app-open ad or a button's video is up.</summary>
    public bool pauseTheInterstitialAds => interstitialRequested || appOpenUp || buttonVideoPause;

    readonly AdTiming timing = new();

    /// <summary>Replaces the SDK as the show calls' target (tests script it); null uses the SDK.</summary>
    internal IAdShowFacade? facade;

    IAdShowFacade? Facade => facade ?? NimbrelSdkManagerBase.Instance.Alive();
    Coroutine? waitForPanel, reenableAfterAppOpen;
    bool rewardedReady;
    int shownSecond = -1;

    /// <summary>A rewarded video is ready, as the SDK last said through its availability event (not asked per frame).</summary>
    public static bool IsRewardedVideoReady => Instance.Alive()?.rewardedReady ?? false;

    protected override void Awake()
    {
        if (!KeptInstance.Claim(ref Instance, this)) return;
        GameStatics.Register(this, () =>
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
            ClearAppOpenEvents();
        });
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable()
    {
        onOpenAppClosed += OnAppOpenClosed;
        onOpenAppOpened += OnAppOpenLoad;
        NimbrelSdkManagerBase.OnRewardedVideoAvailabilityChanged += OnRewardedAvailability;
    }

    protected override void OnDisable()
    {
        onOpenAppClosed -= OnAppOpenClosed;
        onOpenAppOpened -= OnAppOpenLoad;
        NimbrelSdkManagerBase.OnRewardedVideoAvailabilityChanged -= OnRewardedAvailability;
    }

    void OnRewardedAvailability(bool available) => rewardedReady = available;

    protected override void Start()
    {
        Log.Info("OnStart TavrinAdsMAnager ");
        UpgradeTimeSeconds = timing.UpgradeTime();
        var prefs = Preferences.Instance;
        prefs.SessionCount += 1;
        Log.Info("SessionCount " + prefs.SessionCount.ToString(CultureInfo.InvariantCulture));
        var sdk = NimbrelSdkManagerBase.Instance.Alive();
        if (sdk == null) return;
        sdk.AllowBanner();
        sdk.ShowBannerAd();
    }

    /// <summary>True once 24 h have passed since the first call of any run, which stores its time.</summary>
    public static bool Has24HoursPassed()
    {
        string stored = Prefs.GetString(FirstLaunchKey, "");
        if (DateTime.TryParseExact(stored, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var first))
            return (WallClock.UtcNow - first.ToUniversalTime()).TotalHours >= 24;
        Prefs.SetString(FirstLaunchKey, WallClock.UtcNow.ToString("o", CultureInfo.InvariantCulture));
        return false;
    }

    /// <summary>Drops the app-open listeners (they are static: tests and a new run start clean).</summary>
    public static void ClearAppOpenEvents() => onOpenAppOpened = onOpenAppClosed = null;

    public static void OpenAppOpenedEvent() => onOpenAppOpened?.Invoke();

    public static void OpenAppClosedEvent() => onOpenAppClosed?.Invoke();

    void OnAppOpenLoad()
    {
        DeactivateTimer();
        appOpenUp = true;
        // a close of an earlier app-open ad must not lift this one's pause
        StopCoroutine(reenableAfterAppOpen);
        reenableAfterAppOpen = null;
        RestartWatchdog(AdFlow.AppOpen);
    }

    void OnAppOpenClosed()
    {
        StopWatchdog(AdFlow.AppOpen);
        reenableAfterAppOpen = StartCoroutine(EnableInterstitialAfterAppOpen());
    }

    IEnumerator EnableInterstitialAfterAppOpen()
    {
        yield return new WaitForSecondsRealtime(15f);
        appOpenUp = false;
        reenableAfterAppOpen = null;
    }

    public void ResetTimer() => lastTime = Time.unscaledTime;

    public void DeactivateTimer()
    {
        shownSecond = -1;
        timerObject.Alive()?.SetActive(false);
        timerObject2.Alive()?.SetActive(false);
    }

    /// <summary>The countdown is on screen.</summary>
    public bool TimerShown => timerObject.Alive()?.activeSelf == true;

    public void RemoveAdPanel() { }

    /// <summary>Removes every ad through the SDK, then for this run; a countdown or a wait for the panel ends.</summary>
    public void RemoveAdsActivate()
    {
        NimbrelSdkManagerBase.Instance.Alive()?.RemoveAllAds();
        EndRemovedAds();
    }

    public void RemoveAdsActivateVipSubscription()
    {
        NimbrelSdkManagerBase.Instance.Alive()?.RemoveAllAdsVipSubscription();
        EndRemovedAds();
    }

    void EndRemovedAds()
    {
        RemoveAds = true;
        DeactivateTimer();
        StopCoroutine(waitForPanel);
        waitForPanel = null;
        allow = true;
    }
}
