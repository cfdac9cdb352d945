using NimbrelSDK;
using NimbrelSDK.Data;
using NimbrelSDK.Utilites;

namespace Timberhush.Game;

/// <summary>
/// Picks the mediation interstitial or the second network's backfill for one show request, starting the backfill
/// unit on first use and waiting up to 10 s for it. With both ready the first request shows the mediation one.
/// </summary>
public sealed class TavrinInterstitialAdManager() : BackfillAdManager<InterstitialPlacementName>("Interstitial")
{
    public void ShowInterstitialAdMobIfNoMax(InterstitialPlacementName name, CallBack? successCallback, CallBack? failCallback)
        => Show(name, successCallback, failCallback);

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

    protected override bool BackfillReady(NimbrelSdkManagerBase sdk) => sdk.AdmobInterstitialAd?.IsInterstitialAvailable(null) ?? false;
    protected override bool OtherReady(NimbrelSdkManagerBase sdk) => sdk.IsMaxInterstitialAdAvailable() || sdk.IsAdMobInterstitialAdAvailable();
    protected override bool MediationReady(NimbrelSdkManagerBase sdk) => sdk.IsMaxInterstitialAdAvailable();

    protected override void ShowMediation(NimbrelSdkManagerBase sdk, InterstitialPlacementName name, CallBack? success, CallBack? fail)
        => sdk.ShowInterstitialAd(name, success, fail);

    protected override void ShowBackfill(NimbrelSdkManagerBase sdk, InterstitialPlacementName name, CallBack? success, CallBack? fail)
        => sdk.ShowAdMobInterstitialAd(name, success, fail);

    protected override void StartBackfill(NimbrelSdkManagerBase sdk, CallBack onLoaded) => sdk.InitAdMobInterstitialAdIfNotAvailable(onLoaded);
}
