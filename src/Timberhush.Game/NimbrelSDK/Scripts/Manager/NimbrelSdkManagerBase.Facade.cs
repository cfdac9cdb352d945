/*
 * Routes the game's ad calls to the ad units this manager holds. Most calls go through Target,
 * which checks the network, the settings switch and the unit before the unit's own method runs.
 * The two IfNotAvailable calls use Backfill to make a second-network unit when MAX has nothing to
 * show. The unit fields and RemoveAd are shared with the start-up half of the class, which fills
 * them in timed steps, so a call made early finds no unit and shows nothing.
 */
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
    /// <summary>
    /// The pattern also covers a null mediation, which is the state until Init has run.
    /// </summary>
    bool MediationReady => mediation is { IsInitialized: true };

    const string MaxDown = "MAX not initialized!", AdMobDown = "AdMob not initialized!";

    /// <summary>The backfill unit in <paramref name="slot"/>, made (with <paramref name="made"/> in the SDK log) when it is gone.</summary>
    T Backfill<T>(ref T? slot, string made) where T : Behaviour, new()
    {
        // The slot is the manager's own field passed by reference, so a unit made here is the one
        // later Target calls find.
        var live = slot.Alive();
        if (live != null) return live;
        slot = CreateSDKObject<T>();
        SDKLogs.ShowMessage(made);
        return slot;
    }

    /// <summary>
    /// The unit an ad call goes to: none while its network is down (with <paramref name="downWarning"/>), its format
    /// is switched off in the settings or the unit is gone; <paramref name="fail"/> then runs when given.
    /// </summary>
    static T? Target<T>(bool networkUp, string downWarning, Func<SDKSettings, bool> enabled, T? unit, CallBack? fail = null) where T : Behaviour
    {
        // The network is tested first, so only a network that is down logs a warning; a format
        // switched off or a missing unit ends silently. On each path that returns null, fail runs
        // once.
        if (!networkUp)
        {
            SDKLogs.ShowWarning(downWarning);
            fail?.Invoke();
            return null;
        }
        var live = unit.Alive();
        if (enabled(SDKSettings.Instance) && live != null) return live;
        fail?.Invoke();
        return null;
    }

    // Rewarded --------------------------------------------------------------------------------

    public bool IsRewardedVideoAvailable()
    {
        // The checks are spelled out instead of using Target so that each reason has its own
        // warning. AvailabilityPoll runs this once a second, so it must stay cheap and change no
        // state.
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

    /// <summary>
    /// Does not ask whether an ad is loaded. When Target finds no unit, noVideoCallBack runs here;
    /// otherwise both callbacks are handed to the unit.
    /// </summary>
    public void ShowMaxRewardedVideoAd(RewardedPlacementName name, CallBack? successCallBack, CallBack? noVideoCallBack)
        => Target(MediationReady, MaxDown, static s => s.RewardedAdEnabled, _rewardedAd, noVideoCallBack)?.ShowRewardedAd(name, successCallBack, noVideoCallBack);

    /// <summary>
    /// A null from Target compares as not true, so a rejected call reads as unavailable.
    /// </summary>
    public bool IsAdMobRewardedVideoAvailable()
        => Target(AdMobAds.IsInitialized, AdMobDown, static s => s.AdMobRewardedAdEnabled, _adMobrewardedAd)?.IsRewardedAvailable() == true;

    public void InitAdMobRewardedAdIfNotAvailable(CallBack? adMobRewardedLoaded)
    {
        // With a MAX ad ready nothing is made or loaded, and adMobRewardedLoaded does not run.
        if (IsRewardedVideoAvailable()) return;
        Backfill(ref _adMobrewardedAd, "Initializing AdMob Rewarded Ad as a backfill.").Init(SDKSettings.Instance.AdMobRewardedVideoAdID, adMobRewardedLoaded);
    }

    public void ShowAdmobRewardedVideoAd(RewardedPlacementName name, CallBack? successCallBack, CallBack? noVideoCallBack)
        => Target(AdMobAds.IsInitialized, AdMobDown, static s => s.AdMobRewardedAdEnabled, _adMobrewardedAd, noVideoCallBack)?.ShowRewardedAd(name, successCallBack, noVideoCallBack);

    // Interstitial ----------------------------------------------------------------------------

    /// <summary>Shows a ready MAX interstitial; the ad policy's timer restarts after the caller's success callback.</summary>
    public void ShowInterstitialAd(InterstitialPlacementName name, CallBack? successCallback, CallBack? failCallback)
    {
        // Delegates added together run in order, so ResetTimer follows the caller's callback and
        // is skipped if that one throws. A null callback leaves ResetTimer alone in the chain.
        CallBack chain = successCallback == null ? ResetTimer : successCallback + ResetTimer;
        if (IsMaxInterstitialAdAvailable()) ShowMaxInterstitialAd(name, chain, failCallback);
    }

    public bool IsMaxInterstitialAdAvailable()
        => Target(MediationReady, MaxDown, static s => s.InterstitialAdEnabled, _interstitialAd)?.IsInterstitialAvailable(null) == true;

    public void ShowMaxInterstitialAd(InterstitialPlacementName name, CallBack? successCallback, CallBack? failCallback)
        => Target(MediationReady, MaxDown, static s => s.InterstitialAdEnabled, _interstitialAd, failCallback)?.ShowInterstitial(name, successCallback, failCallback);

    public void ResetTimer()
    {
        // Without a live ad policy there is no timer to restart, and the interstitial's success
        // chain simply ends here.
        var policy = TavrinAdsManager.Instance.Alive();
        if (policy == null) return;
        policy.ResetTimer();
        policy.DeactivateTimer();
    }

    /// <summary>
    /// The second network is asked only when MAX has no interstitial, so its warning about being
    /// down appears only in that case.
    /// </summary>
    public bool IsInterstitialAdAvailable() => IsMaxInterstitialAdAvailable() || IsAdMobInterstitialAdAvailable();

    public bool IsAdMobInterstitialAdAvailable()
        => Target(AdMobAds.IsInitialized, AdMobDown, static s => s.AdMobInterstitialAdEnabled, _admobInterstitialAd)?.IsInterstitialAvailable(null) == true;

    public void InitAdMobInterstitialAdIfNotAvailable(CallBack? adMobIntersetitialLoaded)
    {
        if (IsMaxInterstitialAdAvailable())
        {
            SDKLogs.ShowMessage("Max Interstitial Ad is available, AdMob Interstitial Ad will not be initialized.");
            return;
        }
        Backfill(ref _admobInterstitialAd, "Initializing AdMob Interstitial Ad as a backfill.").Init(SDKSettings.Instance.AdMobInterstitialAdID, adMobIntersetitialLoaded);
    }

    public void ShowAdMobInterstitialAd(InterstitialPlacementName name, CallBack? successCallback, CallBack? failCallback)
        => Target(AdMobAds.IsInitialized, AdMobDown, static s => s.AdMobInterstitialAdEnabled, _admobInterstitialAd, failCallback)?.ShowInterstitial(name, successCallback, failCallback);

    // Banner and MREC -------------------------------------------------------------------------

    /// <summary>Shows the banner once mediation is up, the unit exists and banners are allowed, unless ads were removed by then.</summary>
    public void ShowBannerAd()
    {
        // Tested before the coroutine starts, so removed or switched-off banners leave nothing
        // waiting.
        if (RemoveAd || !SDKSettings.Instance.BannerAdEnabled) return;
        StartCoroutine(ShowBannerWhenReady());
    }

    /// <summary>
    /// Polls once a frame with no time limit. The conditions are passed in order and an earlier one
    /// is not tested again. While DontAllowBanner is in force the wait stays at the third loop,
    /// until AllowBanner is called.
    /// </summary>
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
    /// <summary>
    /// Holds back only shows still waiting; a banner already on screen stays there.
    /// </summary>
    public void DontAllowBanner() => _canshowbanner = false;

    public void HideBannerAd() => Target(MediationReady, MaxDown, static s => s.BannerAdEnabled, _bannerAd)?.HideBanner();

    public void DestroyBannerAd()
    {
        // The unit is fetched before the layout event is raised, so AdjustBannerUI hears of a
        // hidden banner only when there is one to destroy.
        var unit = Target(MediationReady, MaxDown, static s => s.BannerAdEnabled, _bannerAd);
        if (unit == null) return;
        AdjustBannerUI.Instance.Alive()?.OnBannerHide?.Invoke();
        unit.DestroyBanner();
    }

    public void ShowMRec()
    {
        if (!MediationReady) { SDKLogs.ShowWarning(MaxDown); return; }
        var unit = _mrecAd.Alive();
        // RemoveAd blocks showing only. HideMRec and DestroyMRec do not test it, so they still
        // work after ads are removed.
        if (!RemoveAd && SDKSettings.Instance.MRECAdEnabled && unit != null) unit.ShowMRec();
    }

    public void HideMRec() => Target(MediationReady, MaxDown, static s => s.MRECAdEnabled, _mrecAd)?.HideMRec();

    public void DestroyMRec() => Target(MediationReady, MaxDown, static s => s.MRECAdEnabled, _mrecAd)?.DestroyMRec();

    // Ad removal ------------------------------------------------------------------------------

    /// <summary>Removes banner, MREC and app-open ads for good (the flag is stored).</summary>
    public void RemoveAllAds()
    {
        // Start reads this stored flag into RemoveAd on the next run; the subscription variant
        // leaves it untouched.
        SDKPrefsHandler.SDKRemoveAd = true;
        RemoveAdsNow();
    }

    /// <summary>As <see cref="RemoveAllAds"/>, for this run only.</summary>
    public void RemoveAllAdsVipSubscription() => RemoveAdsNow();

    /// <summary>
    /// The banner goes through Target, so it needs mediation up and banners enabled. The MREC is
    /// handled directly, whatever MRECAdEnabled says. RemoveAd, once set, also ends a
    /// ShowBannerWhenReady that is still waiting.
    /// </summary>
    void RemoveAdsNow()
    {
        DestroyBannerAd();
        var mrec = _mrecAd.Alive();
        if (mrec != null)
        {
            // the network's MREC goes too, not only our unit
            if (MediationReady) mrec.DestroyMRec();
            // Our unit is destroyed only after its DestroyMRec has run, and the field is cleared
            // so that no later call reaches it.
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

    /// <summary>
    /// Keeps app-open ads suppressed for 7 more seconds after the shop closes, because
    /// ShowAppOpenAd returns early while the flag is set. A shop closed at second 10 clears it at
    /// about second 17.
    /// </summary>
    IEnumerator wait()
    {
        yield return new WaitForSeconds(7f);
        ifshop_AppOpen = false;
    }
}
