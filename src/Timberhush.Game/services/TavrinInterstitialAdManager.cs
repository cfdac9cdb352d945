using System.Collections;
using NimbrelSDK;
using NimbrelSDK.Data;
using NimbrelSDK.Utilites;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Picks the mediation interstitial or the second network's backfill for one show request, starting the backfill
/// unit on first use and waiting up to 10 s for it. With both ready the first request shows the mediation one.
/// </summary>
public sealed class TavrinInterstitialAdManager : Behaviour
{
    public const float TimeOut = 10f;

    bool _isAdMobInitialized;

    public void ShowInterstitialAdMobIfNoMax(InterstitialPlacementName name, CallBack? successCallback, CallBack? failCallback)
        => StartCoroutine(ShowRoutine(name, successCallback, failCallback));

    public bool IsInterstitialAdAvailable()
    {
        var unit = NimbrelSdkManagerBase.Instance?.AdmobInterstitialAd;
        if (unit == null)
        {
            SDKLogs.ShowMessage("An exception occurs when trying to get IsInterstitialAdAvailable. the AdMob interstitial unit does not exist");
            return false;
        }
        return unit.IsInterstitialAvailable(null);
    }

    IEnumerator ShowRoutine(InterstitialPlacementName name, CallBack? success, CallBack? fail)
    {
        var sdk = NimbrelSdkManagerBase.Instance;
        if (sdk == null) yield break;
        bool adMobHasAd = sdk.AdmobInterstitialAd?.IsInterstitialAvailable(null) ?? false;
        if (!adMobHasAd)
        {
            if (sdk.IsMaxInterstitialAdAvailable() || sdk.IsAdMobInterstitialAdAvailable())
            {
                SDKLogs.ShowMessage("Max Interstitial Ad available, showing Max Interstitial Ad.");
                sdk.ShowInterstitialAd(name, success, fail);
            }
            yield break;
        }
        if (_isAdMobInitialized)
        {
            if (sdk.AdmobInterstitialAd?.IsInterstitialAvailable(null) == true)
            {
                SDKLogs.ShowMessage("AdMob Interstitial Ad available, showing AdMob Interstitial Ad. If part");
                sdk.ShowAdMobInterstitialAd(name, success, fail);
            }
            else SDKLogs.ShowWarning("AdMob Interstitial Ad is not available. Else part");
            yield break;
        }
        _isAdMobInitialized = true;
        if (sdk.IsMaxInterstitialAdAvailable())
        {
            // the backfill would not start, so its loaded callback would never come: show the ready one
            SDKLogs.ShowMessage("Max Interstitial Ad available, showing Max Interstitial Ad.");
            sdk.ShowInterstitialAd(name, success, fail);
            yield break;
        }
        bool loaded = false;
        sdk.InitAdMobInterstitialAdIfNotAvailable(() =>
        {
            loaded = true;
            SDKLogs.ShowMessage("callback received AdMob Interstitial Ad loaded, ready to show.");
        });
        float elapsed = 0f;
        while (!loaded && elapsed < TimeOut)
        {
            yield return null;
            elapsed += Time.deltaTime;
        }
        if (loaded && sdk.AdmobInterstitialAd?.IsInterstitialAvailable(null) == true)
        {
            SDKLogs.ShowMessage("AdMob Interstitial Ad available, showing AdMob Interstitial Ad.");
            sdk.ShowAdMobInterstitialAd(name, success, fail);
        }
        else SDKLogs.ShowWarning("AdMob Interstitial Ad is not available.");
    }
}
