using System.Collections;
using NimbrelSDK.Base;
using NimbrelSDK.Data;
using NimbrelSDK.Modules.Ads;
using NimbrelSDK.Modules.Settings;
using NimbrelSDK.Utilites;
using Timberhush.Engine;
using Timberhush.Game;

namespace NimbrelSDK;

// The ad facade: every ad call of the game. A show call with no ad ready returns without calling back.
public abstract partial class NimbrelSdkManagerBase : IAdShowFacade
{
    bool MediationReady => mediation is { IsInitialized: true };

    // Rewarded --------------------------------------------------------------------------------

    public bool IsRewardedVideoAvailable()
    {
        if (!MediationReady) { SDKLogs.ShowWarning("MAX SDK not initialized!"); return false; }
        var settings = SDKSettings.Instance;
        if (settings == null) { SDKLogs.ShowWarning("SDKSettings instance is null!"); return false; }
        if (!settings.RewardedAdEnabled) { SDKLogs.ShowWarning("Rewarded ads are disabled in settings!"); return false; }
        var unit = _rewardedAd.Alive();
        if (unit == null) { SDKLogs.ShowWarning("Rewarded ad object is null!"); return false; }
        return unit.IsRewardedAvailable();
    }

    public void ShowRewardedVideoAd(RewardedPlacementName name, CallBack? successCallBack, CallBack? noVideoCallBack)
    {
        if (IsRewardedVideoAvailable()) ShowMaxRewardedVideoAd(name, successCallBack, noVideoCallBack);
    }

    public void ShowMaxRewardedVideoAd(RewardedPlacementName name, CallBack? successCallBack, CallBack? noVideoCallBack)
    {
        if (!MediationReady)
        {
            SDKLogs.ShowWarning("MAX not initialized!");
            noVideoCallBack?.Invoke();
            return;
        }
        var unit = _rewardedAd.Alive();
        if (SDKSettings.Instance.RewardedAdEnabled && unit != null) unit.ShowRewardedAd(name, successCallBack, noVideoCallBack);
        else noVideoCallBack?.Invoke();
    }

    public bool IsAdMobRewardedVideoAvailable()
    {
        if (!AdMobAds.IsInitialized) { SDKLogs.ShowWarning("AdMob not initialized!"); return false; }
        var unit = _adMobrewardedAd.Alive();
        return SDKSettings.Instance.AdMobRewardedAdEnabled && unit != null && unit.IsRewardedAvailable();
    }

    public void InitAdMobRewardedAdIfNotAvailable(CallBack? adMobRewardedLoaded)
    {
        if (IsRewardedVideoAvailable()) return;
        if (_adMobrewardedAd.Alive() == null)
        {
            _adMobrewardedAd = CreateSDKObject<AdMobRewardedAd>();
            SDKLogs.ShowMessage("Initializing AdMob Rewarded Ad as a backfill.");
        }
        _adMobrewardedAd!.Init(SDKSettings.Instance.AdMobRewardedVideoAdID, adMobRewardedLoaded);
    }

    public void ShowAdmobRewardedVideoAd(RewardedPlacementName name, CallBack? successCallBack, CallBack? noVideoCallBack)
    {
        if (!AdMobAds.IsInitialized)
        {
            SDKLogs.ShowWarning("AdMob not initialized!");
            noVideoCallBack?.Invoke();
            return;
        }
        var unit = _adMobrewardedAd.Alive();
        if (SDKSettings.Instance.AdMobRewardedAdEnabled && unit != null) unit.ShowRewardedAd(name, successCallBack, noVideoCallBack);
        else noVideoCallBack?.Invoke();
    }

    // Interstitial ----------------------------------------------------------------------------

    /// <summary>Shows a ready MAX interstitial; the ad policy's timer restarts after the caller's success callback.</summary>
    public void ShowInterstitialAd(InterstitialPlacementName name, CallBack? successCallback, CallBack? failCallback)
    {
        CallBack chain = successCallback == null ? ResetTimer : successCallback + ResetTimer;
        if (IsMaxInterstitialAdAvailable()) ShowMaxInterstitialAd(name, chain, failCallback);
    }

    public bool IsMaxInterstitialAdAvailable()
    {
        if (!MediationReady) { SDKLogs.ShowWarning("MAX not initialized!"); return false; }
        var unit = _interstitialAd.Alive();
        return SDKSettings.Instance.InterstitialAdEnabled && unit != null && unit.IsInterstitialAvailable(null);
    }

    public void ShowMaxInterstitialAd(InterstitialPlacementName name, CallBack? successCallback, CallBack? failCallback)
    {
        if (!MediationReady)
        {
            SDKLogs.ShowWarning("MAX not initialized!");
            failCallback?.Invoke();
            return;
        }
        var unit = _interstitialAd.Alive();
        if (SDKSettings.Instance.InterstitialAdEnabled && unit != null) unit.ShowInterstitial(name, successCallback, failCallback);
        else failCallback?.Invoke();
    }

    public void ResetTimer()
    {
        var policy = TavrinAdsManager.Instance.Alive();
        if (policy == null) return;
        policy.ResetTimer();
        policy.DeactivateTimer();
    }

    public bool IsInterstitialAdAvailable() => IsMaxInterstitialAdAvailable() || IsAdMobInterstitialAdAvailable();

    public bool IsAdMobInterstitialAdAvailable()
    {
        if (!AdMobAds.IsInitialized) { SDKLogs.ShowWarning("AdMob not initialized!"); return false; }
        var unit = _admobInterstitialAd.Alive();
        return SDKSettings.Instance.AdMobInterstitialAdEnabled && unit != null && unit.IsInterstitialAvailable(null);
    }

    public void InitAdMobInterstitialAdIfNotAvailable(CallBack? adMobIntersetitialLoaded)
    {
        if (IsMaxInterstitialAdAvailable())
        {
            SDKLogs.ShowMessage("Max Interstitial Ad is available, AdMob Interstitial Ad will not be initialized.");
            return;
        }
        if (_admobInterstitialAd.Alive() == null)
        {
            _admobInterstitialAd = CreateSDKObject<AdMobInterstitialAd>();
            SDKLogs.ShowMessage("Initializing AdMob Interstitial Ad as a backfill.");
        }
        _admobInterstitialAd!.Init(SDKSettings.Instance.AdMobInterstitialAdID, adMobIntersetitialLoaded);
    }

    public void ShowAdMobInterstitialAd(InterstitialPlacementName name, CallBack? successCallback, CallBack? failCallback)
    {
        if (!AdMobAds.IsInitialized)
        {
            SDKLogs.ShowWarning("AdMob not initialized!");
            failCallback?.Invoke();
            return;
        }
        var unit = _admobInterstitialAd.Alive();
        if (SDKSettings.Instance.AdMobInterstitialAdEnabled && unit != null) unit.ShowInterstitial(name, successCallback, failCallback);
        else failCallback?.Invoke();
    }

    // Banner and MREC -------------------------------------------------------------------------

    /// <summary>Shows the banner once mediation is up, the unit exists and banners are allowed, unless ads were removed by then.</summary>
    public void ShowBannerAd()
    {
        if (RemoveAd || !SDKSettings.Instance.BannerAdEnabled) return;
        StartCoroutine(ShowBannerWhenReady());
    }

    IEnumerator ShowBannerWhenReady()
    {
        while (!MediationReady) yield return null;
        while (_bannerAd.Alive() == null) yield return null;
        while (!_canshowbanner) yield return null;
        // ads may have been removed while this waited
        if (RemoveAd) yield break;
        _bannerAd!.ShowBanner();
    }

    public void AllowBanner() => _canshowbanner = true;
    public void DontAllowBanner() => _canshowbanner = false;

    public void HideBannerAd()
    {
        if (!MediationReady) { SDKLogs.ShowWarning("MAX not initialized!"); return; }
        var unit = _bannerAd.Alive();
        if (SDKSettings.Instance.BannerAdEnabled && unit != null) unit.HideBanner();
    }

    public void DestroyBannerAd()
    {
        if (!MediationReady) { SDKLogs.ShowWarning("MAX not initialized!"); return; }
        var unit = _bannerAd.Alive();
        if (!SDKSettings.Instance.BannerAdEnabled || unit == null) return;
        AdjustBannerUI.Instance.Alive()?.OnBannerHide?.Invoke();
        unit.DestroyBanner();
    }

    public void ShowMRec()
    {
        if (!MediationReady) { SDKLogs.ShowWarning("MAX not initialized!"); return; }
        var unit = _mrecAd.Alive();
        if (!RemoveAd && SDKSettings.Instance.MRECAdEnabled && unit != null) unit.ShowMRec();
    }

    public void HideMRec()
    {
        if (!MediationReady) { SDKLogs.ShowWarning("MAX not initialized!"); return; }
        var unit = _mrecAd.Alive();
        if (SDKSettings.Instance.MRECAdEnabled && unit != null) unit.HideMRec();
    }

    public void DestroyMRec()
    {
        if (!MediationReady) { SDKLogs.ShowWarning("MAX not initialized!"); return; }
        var unit = _mrecAd.Alive();
        if (SDKSettings.Instance.MRECAdEnabled && unit != null) unit.DestroyMRec();
    }

    // Ad removal ------------------------------------------------------------------------------

    /// <summary>Removes banner, MREC and app-open ads for good (the flag is stored).</summary>
    public void RemoveAllAds()
    {
        SDKPrefsHandler.SDKRemoveAd = true;
        RemoveAdsNow();
    }

    /// <summary>As <see cref="RemoveAllAds"/>, for this run only.</summary>
    public void RemoveAllAdsVipSubscription() => RemoveAdsNow();

    void RemoveAdsNow()
    {
        DestroyBannerAd();
        var mrec = _mrecAd.Alive();
        if (mrec != null)
        {
            // the network's MREC goes too, not only our unit
            if (MediationReady) mrec.DestroyMRec();
            Destroy(mrec);
            _mrecAd = null;
        }
        RemoveAd = true;
    }

    // App-open suppression around the shop -----------------------------------------------------

    public void ShopOpen() => ifshop_AppOpen = true;

    public void ShopClose()
    {
        StopCoroutine("wait");
        StartCoroutine(wait());
    }

    IEnumerator wait()
    {
        yield return new WaitForSeconds(7f);
        ifshop_AppOpen = false;
    }
}
