using System.Collections;
using NimbrelSDK.Data;
using NimbrelSDK.Modules.Analytics;
using NimbrelSDK.Modules.Settings;
using Timberhush.Engine;
using Timberhush.Game;
using Timberhush.Services.Mediation;

namespace NimbrelSDK.Modules.Ads;

/// <summary>
/// The mediation network's banner at the bottom centre: made hidden, shown on request once loaded, hidden or
/// destroyed on request. A failed load is made again after the units' growing delay; a banner still wanted
/// shows again when it reloads. The banner layout hears each show and hide.
/// </summary>
public sealed class BannerAd : Behaviour
{
    const int BottomCenter = 7;

    string _bannerAdID = "";
    bool _isMaxBannerLoaded;
    bool _isMaxBannerShown;
    bool _isBannerVisible;
    Coroutine? waitingToShowRoutine;
    readonly AdLoadRetry retry = new();
    bool destroyed;
    MediationListeners? listeners;

    public bool IsLoaded => _isMaxBannerLoaded;
    public bool IsShown => _isMaxBannerShown;
    public bool IsWanted => _isBannerVisible;
    public bool IsWaitingToShow => waitingToShowRoutine != null;

    public void Init(string bannerAdId)
    {
        _bannerAdID = bannerAdId ?? "";
        destroyed = false;
        listeners ??= new MediationListeners { Loaded = OnLoaded, LoadFailed = OnLoadFailed, Clicked = OnClicked, RevenuePaid = OnRevenuePaid };
        listeners.Detach();
        var banners = MediationNetwork.Current.Banners;
        CreateBanner();
        listeners.Attach(banners);
        banners.Hide(_bannerAdID);
    }

    void CreateBanner()
    {
        var banners = MediationNetwork.Current.Banners;
        banners.Create(_bannerAdID, BottomCenter);
        banners.SetExtraParameter(_bannerAdID, "adaptive_banner", "true");
        var settings = SDKSettings.Instance;
        if (settings.UseBannerBackgroundColor)
            banners.SetBackgroundColor(_bannerAdID, settings.BannerColor == BannerColor.Black ? new Color(0f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f));
    }

    /// <summary>Makes the banner again after a failed load; the new one starts hidden.</summary>
    public void RetryLoadBannerRoutine()
    {
        if (destroyed) return;
        CreateBanner();
        MediationNetwork.Current.Banners.Hide(_bannerAdID);
    }

    public static float GetSafeAreaTop() => 0f;

    void OnLoaded(string id, MediationAdInfo info)
    {
        if (id != _bannerAdID || destroyed) return;
        _isMaxBannerLoaded = true;
        retry.Loaded();
        if (!_isBannerVisible)
        {
            MediationNetwork.Current.Banners.Hide(_bannerAdID);
            _isMaxBannerShown = false;
        }
        else if (!_isMaxBannerShown && waitingToShowRoutine == null) Present();
        Log.Info("[BannerAd] MAX Banner Loaded.");
    }

    void OnLoadFailed(string id, MediationError error)
    {
        if (id != _bannerAdID || destroyed) return;
        if (_isMaxBannerShown)
        {
            _isMaxBannerShown = false;
            RunHide();
        }
        _isMaxBannerLoaded = false;
        float wait = retry.Failed();
        CancelInvoke(nameof(RetryLoadBannerRoutine));
        Invoke(nameof(RetryLoadBannerRoutine), wait);
    }

    void OnClicked(string id, MediationAdInfo info) => Log.Info("[BannerAd] MAX Banner Clicked.");

    void OnRevenuePaid(string id, MediationAdInfo info)
    {
        if (id != _bannerAdID) return;
        Log.Info("[BannerAd] MAX Banner Revenue Paid.");
        AnalyticsHandler.RevenuePaidEvent(info, ByteBrewAdTypes.Banner);
    }

    public void ShowBanner()
    {
        if (destroyed) return;
        _isBannerVisible = true;
        StopWaiting();
        Log.Info("ShowBanner");
        waitingToShowRoutine = StartCoroutine(WaitAndShow());
    }

    IEnumerator WaitAndShow()
    {
        while (!_isMaxBannerLoaded) yield return null;
        waitingToShowRoutine = null;
        Present();
    }

    void Present()
    {
        MediationNetwork.Current.Banners.Show(_bannerAdID);
        _isMaxBannerShown = true;
        RunShown();
    }

    /// <summary>Hides the banner and stops a wait to show it, so a later load does not undo the hide.</summary>
    public void HideBanner()
    {
        _isBannerVisible = false;
        StopWaiting();
        if (_isMaxBannerLoaded)
        {
            _isMaxBannerShown = false;
            MediationNetwork.Current.Banners.Hide(_bannerAdID);
        }
        RunHide();
    }

    /// <summary>Destroys the banner whatever its state; nothing shows it again in this run.</summary>
    public void DestroyBanner()
    {
        RunHide();
        destroyed = true;
        MediationNetwork.Current.Banners.Destroy(_bannerAdID);
        _isMaxBannerLoaded = _isMaxBannerShown = _isBannerVisible = false;
        CancelInvoke(nameof(RetryLoadBannerRoutine));
        StopWaiting();
    }

    void StopWaiting()
    {
        if (waitingToShowRoutine != null) StopCoroutine(waitingToShowRoutine);
        waitingToShowRoutine = null;
    }

    static void RunShown() => AdjustBannerUI.Instance.Alive()?.OnBannerShown?.Invoke();
    static void RunHide() => AdjustBannerUI.Instance.Alive()?.OnBannerHide?.Invoke();

    protected override void OnDestroy()
    {
        listeners?.Detach();
        StopWaiting();
    }
}
