/*
 * Starts the second ad network, then keeps an app-open ad and a banner view loaded for it. The
 * callback in Init loads both and sets the static flag that the manager's ad calls test. A load
 * result either schedules a retry or sets the expiry time; the shown ad's events clear the
 * on-screen flag, run the stored close callback and load the next ad. OnApplicationPause drives
 * the background and foreground steps, which share the stored background time and
 * NimbrelSdkManagerBase.AdClicked.
 */
using System.Collections;
using System.Globalization;
using NimbrelSDK.Base;
using NimbrelSDK.Modules.Analytics;
using NimbrelSDK.Modules.Settings;
using NimbrelSDK.Utilites;
using Timberhush.Engine;
using Timberhush.Game;
using Timberhush.Services.AdNetwork;

namespace NimbrelSDK.Modules.Ads;

/// <summary>
/// Starts the second ad network and runs its app-open ad: on a return to the foreground the loaded ad shows
/// when it is fresh (4 h) and no ad was shown or clicked meanwhile, or the game was away over 180 s. A stale ad,
/// or a show that finds none, loads a new one. Also keeps a hidden banner of that network.
/// </summary>
public sealed class AdMobAds : Behaviour
{
    public const double FreshHours = 4;
    public const double AwaySeconds = 180;
    const int maxBannerRetryAttempts = 3;
    const float bannerRetryDelay = 2f;

    string _appOpenAdID = "";
    string bannerAdUnitId = "";
    // Set once the network is up; cleared with the component (registered in GameStatics).
    static bool _isInitialized;
    readonly AdLoadRetry appOpenRetry = new();
    /// <summary>
    /// True until the first pause change after the network is up; that change only records the
    /// time.
    /// </summary>
    bool _firstRun = true;
    NetworkFullScreenAd? _appOpenAd;
    DateTime _expireTime;
    CallBack? _appOpenCloseCallback;
    NetworkBannerView? bannerView;
    int bannerRetryCount;
    bool loadingAppOpen;
    // our own app-open ad is on screen: the return from it is no return to the game
    bool showingAppOpen;

    public static bool IsInitialized => _isInitialized;
    public NetworkBannerView? BannerView => bannerView;
    public int AppOpenRetryAttempt => appOpenRetry.Attempt;

    protected override void Awake()
    {
        // Starts as already expired; a successful load moves it forward.
        _expireTime = WallClock.Now;
        GameStatics.Register(this, () => _isInitialized = false);
    }

    /// <summary>
    /// The callback runs after the first load result, whether it succeeded or failed, or as soon as
    /// the network is up when the id is empty. The manager uses it to mark app-open as ready.
    /// </summary>
    public void Init(string appOpenId, CallBack? callBack)
    {
        _appOpenAdID = appOpenId ?? "";
        var network = SecondAdNetwork.Current;
        // Set before Initialize so that ad events reach the handlers on the main thread, where
        // they touch engine objects.
        network.RaiseAdEventsOnMainThread = true;
        network.Initialize(adapters =>
        {
            // The component may have been destroyed while the network was starting.
            if (!this.Exists()) return;
            SDKLogs.ShowMessage("SDK~Google Mobile Ads initialized!");
            foreach (var (name, state) in adapters)
                SDKLogs.ShowMessage("SDK~Google Mobile Ads Adapter: " + name + (state == AdapterState.Ready ? " is initialized." : " not ready."));
            if (string.IsNullOrEmpty(_appOpenAdID)) callBack?.Invoke();
            else LoadAppOpenAd(callBack);
            // Must be set before LoadBannerAd below, which calls Init again while the flag is
            // false.
            _isInitialized = true;
            var settings = SDKSettings.Instance;
            // The lookup by name keeps a repeated Init from adding a second button.
            if (settings.InternalLogs && settings.AdMobAdInspector && transform.Find("AdInspectorButton") == null)
            {
                var button = new GameObject("AdInspectorButton");
                button.transform.SetParent(transform, false);
                button.AddComponent<AdInspectorButton>();
            }
            LoadBannerAd();
        });
    }

    /// <summary>Loaded, showable and fresh.</summary>
    public bool IsAppOpenAvailable => _appOpenAd != null && _appOpenAd.CanShowAd() && WallClock.Now < _expireTime;

    void LoadAppOpenAd(CallBack? callBack)
    {
        if (string.IsNullOrEmpty(_appOpenAdID))
        {
            SDKLogs.ShowWarning("SDK~AdMob AppOpen Ad not Initialized!");
            callBack?.Invoke();
            return;
        }
        // The old ad is released before the new load, so IsAppOpenAvailable is false until the
        // load succeeds.
        _appOpenAd?.Destroy();
        _appOpenAd = null;
        loadingAppOpen = true;
        SDKLogs.ShowMessage("SDK~Loading the AdMob App Open Ad.");
        SecondAdNetwork.Current.Load(AdFormatKind.AppOpen, _appOpenAdID, (ad, error) =>
        {
            if (!this.Exists()) return;
            loadingAppOpen = false;
            if (ad == null)
            {
                SDKLogs.ShowError("SDK~AdMob App Open Ad failed to load an ad with error : " + error);
                // A named method, not a lambda, because ReloadIfStale looks for a waiting retry by
                // that name. The delay grows with the failures counted since the last load.
                Invoke(RetryAppOpen, appOpenRetry.Failed());
            }
            else
            {
                SDKLogs.ShowMessage("SDK~AdMob App Open Ad Loaded with response : " + ad.GetResponseInfo());
                // An ad loaded at 10:00 can be shown until just before 14:00; at 14:00 the strict
                // comparison in IsAppOpenAvailable makes it stale.
                _expireTime = WallClock.Now.AddHours(FreshHours);
                _appOpenAd = ad;
                appOpenRetry.Loaded();
                Subscribe(ad);
            }
            // Runs on failure too. Retries pass null, so a caller hears of its first result only.
            callBack?.Invoke();
        });
    }

    void RetryAppOpen() => LoadAppOpenAd(null);

    // A stale or missing ad is replaced, unless a load is already on its way.
    void ReloadIfStale()
    {
        // A second load now would overlap the one in flight or the retry already scheduled.
        if (loadingAppOpen || IsInvoking(nameof(RetryAppOpen)) || string.IsNullOrEmpty(_appOpenAdID)) return;
        if (!IsAppOpenAvailable) LoadAppOpenAd(null);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Until the network is up no background time is recorded and no ad can follow.
        if (!_isInitialized) return;
        OnAppStateChanged(paused ? "Background" : "Foreground");
    }

    void OnAppStateChanged(string state)
    {
        SDKLogs.ShowMessage("App State changed to : " + state);
        if (_firstRun)
        {
            SDKPrefsHandler.SDKBackgroundTime = BackgroundText(WallClock.UtcNow);
            _firstRun = false;
            return;
        }
        // showingAppOpen is read now, not inside the coroutine, which waits a frame; the ad's
        // closed event may clear the flag in that time.
        StartCoroutine(state == "Background" ? WentBackground() : CameForeground(showingAppOpen));
    }

    IEnumerator WentBackground()
    {
        SDKPrefsHandler.SDKBackgroundTime = BackgroundText(WallClock.UtcNow);
        yield return null;
    }

    IEnumerator CameForeground(bool fromOwnAd)
    {
        yield return null;
        if (fromOwnAd)
        {
            // closing the app-open ad brings the game back; showing the next one now would chain them
            NimbrelSdkManagerBase.AdClicked = false;
            yield break;
        }
        // Text that does not parse, such as an empty value, means the time away is unknown: no ad
        // is shown or loaded, but AdClicked is still cleared below.
        if (DateTime.TryParseExact(SDKPrefsHandler.SDKBackgroundTime, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var left))
        {
            double away = (WallClock.UtcNow - left.ToUniversalTime()).TotalSeconds;
            // With a fresh ad and AdClicked set, 30 s away shows nothing and 200 s away shows the
            // ad. With AdClicked clear, any absence will do. ReloadIfStale leaves an ad that is
            // still fresh alone.
            if (IsAppOpenAvailable && (!NimbrelSdkManagerBase.AdClicked || away > AwaySeconds)) ShowAppOpenAd("", null);
            else ReloadIfStale();
        }
        NimbrelSdkManagerBase.AdClicked = false;
    }

    // Round-trip text, read back with the same rule whatever the device's culture.
    static string BackgroundText(DateTime utc) => utc.ToString("o", CultureInfo.InvariantCulture);

    public void ShowAppOpenAd(string placement, CallBack? callBack)
    {
        if (ByteBrewAnalytics.Can_Show_App_Open_Ads == 0)
        {
            SDKLogs.ShowMessage("SDK~AdMob all ads are removed");
            return;
        }
        _appOpenCloseCallback = callBack;
        if (string.IsNullOrEmpty(_appOpenAdID)) SDKLogs.ShowWarning("SDK~AdMob AppOpen Ad not Initialized!");
        else if (IsAppOpenAvailable)
        {
            var sdk = NimbrelSdkManagerBase.Instance;
            // A suppressed show keeps the loaded ad for a later return. Without a live manager
            // none of these flags apply.
            if (sdk != null && (sdk.RemoveAd || sdk.ifshop_AppOpen || sdk.ifrateus_AppOpen || sdk.IsFirstSession)) return;
            // Set before Show, so a pause change caused by the ad itself already finds it true.
            showingAppOpen = true;
            _appOpenAd!.Show();
            SDKLogs.ShowMessage("SDK~Showing AdMOb App Open Ad.");
            return;
        }
        else
        {
            SDKLogs.ShowError("SDK~AdMob App Open Ad is not ready yet.");
            ReloadIfStale();
        }
        // Reached only when the id is empty or no ad is ready, so the caller can go on. For an ad
        // that was shown, its closed or failed event makes this call.
        RunClose();
    }

    void RunClose()
    {
        // Taken and cleared before it runs, so a callback that calls ShowAppOpenAd can store its
        // own without losing it.
        var close = _appOpenCloseCallback;
        _appOpenCloseCallback = null;
        close?.Invoke();
    }

    void Subscribe(NetworkFullScreenAd ad)
    {
        ad.OnAdPaid += value =>
        {
            SDKLogs.ShowMessage(string.Format(CultureInfo.InvariantCulture, "SDK~App open ad paid {0} {1}.", value.Value, value.CurrencyCode));
            AnalyticsHandler.RevenuePaidEvent(value, _appOpenAdID, "AppOpen", ByteBrewAdTypes.Banner);
            TenjinManager.Instance.Alive()?.OnAdRevenuePaidAdmob(value, _appOpenAdID, ad.GetResponseInfo());
        };
        // Makes the next return to the foreground skip the app-open ad unless the game was away
        // for over 180 s.
        ad.OnAdClicked += () => NimbrelSdkManagerBase.AdClicked = true;
        ad.OnAdFullScreenContentOpened += TavrinAdsManager.OpenAppOpenedEvent;
        ad.OnAdFullScreenContentClosed += () =>
        {
            SDKLogs.ShowMessage("SDK~App open ad full screen content closed.");
            showingAppOpen = false;
            // The caller's callback runs before LoadAppOpenAd, which destroys the ad that has just
            // closed.
            RunClose();
            LoadAppOpenAd(null);
            NimbrelSdkManagerBase.AdClicked = false;
            TavrinAdsManager.OpenAppClosedEvent();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            SDKLogs.ShowError("SDK~App open ad failed to open full screen content with error : " + error);
            // If this stayed true, the next real return to the game would be taken for the ad
            // closing and would show nothing.
            showingAppOpen = false;
            RunClose();
            LoadAppOpenAd(null);
            TavrinAdsManager.OpenAppClosedEvent();
        };
    }

    // The second network's banner ------------------------------------------------------------

    public void LoadBannerAd()
    {
        // Called too early, this starts the network instead; the callback in Init comes back here
        // once the flag is set.
        if (!_isInitialized)
        {
            Init(SDKSettings.Instance.AdMobAppOpenAdID, null);
            return;
        }
        DropBannerView();
        bannerAdUnitId = SDKSettings.Instance.BannerAdmobID;
        if (string.IsNullOrEmpty(bannerAdUnitId)) return;
        var view = SecondAdNetwork.Current.CreateBanner(bannerAdUnitId);
        bannerView = view;
        view.OnBannerAdLoaded += () =>
        {
            Log.Info("AdmobbannerLoaded");
            bannerRetryCount = 0;
            // A loaded banner stays hidden until ShowBanner asks for it.
            view.Hide();
        };
        view.OnBannerAdLoadFailed += _ =>
        {
            Log.Info("NoAdmobOnRefresh");
            // destroyed, not only forgotten, so the network's view goes too
            view.Destroy();
            // A late failure of an older view must not clear the newer one that has replaced it.
            if (ReferenceEquals(bannerView, view)) bannerView = null;
        };
        view.OnAdPaid += value => AnalyticsHandler.RevenuePaidEvent(value, bannerAdUnitId, "Banner", ByteBrewAdTypes.Banner);
        view.LoadAd();
    }

    public void ShowBanner()
    {
        if (bannerView != null)
        {
            AdjustBannerUI.Instance.Alive()?.OnBannerShown?.Invoke();
            Log.Info("AdmobbannerShowing");
            bannerView.Show();
            return;
        }
        Log.Info("Retrying");
        StartCoroutine(RetryBanner());
    }

    IEnumerator RetryBanner()
    {
        // A failed load sets bannerView to null, which is what the test after the wait looks for.
        // From a count of 0, three failures take about 6 s; a loaded banner sets the count back to
        // 0.
        while (bannerRetryCount < maxBannerRetryAttempts)
        {
            LoadBannerAd();
            yield return new WaitForSeconds(bannerRetryDelay);
            if (bannerView != null)
            {
                bannerView.Show();
                yield break;
            }
            bannerRetryCount++;
        }
    }

    public void HideBanner() => bannerView?.Hide();

    public void DestroyBanner() => DropBannerView();

    void DropBannerView()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    /// <summary>
    /// From here on the manager's second-network calls are turned away as not initialized.
    /// </summary>
    protected override void OnDestroy() => _isInitialized = false;
}
