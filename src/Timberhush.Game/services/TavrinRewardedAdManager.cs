using System.Collections;
using NimbrelSDK;
using NimbrelSDK.Data;
using NimbrelSDK.Utilites;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Picks the mediation rewarded video or the second network's backfill for one show request, starting the
/// backfill unit on first use and waiting up to 10 s for it. With both ready the first request shows the
/// mediation one.
/// </summary>
public sealed class TavrinRewardedAdManager : Behaviour
{
    public const float TimeOut = 10f;

    bool _isAdMobInitialized;

    public void ShowRewardedAdMobIfNoMax(RewardedPlacementName name, CallBack? successCallBack, CallBack? noVideoCallBack)
        => StartCoroutine(ShowRoutine(name, successCallBack, noVideoCallBack));

    public bool IsRewardedAdmobOrMaxAvailable() => NimbrelSdkManagerBase.Instance?.IsAdMobRewardedVideoAvailable() ?? false;

    IEnumerator ShowRoutine(RewardedPlacementName name, CallBack? success, CallBack? noVideo)
    {
        var sdk = NimbrelSdkManagerBase.Instance;
        if (sdk == null) yield break;
        if (!sdk.IsAdMobRewardedVideoAvailable())
        {
            if (sdk.IsRewardedVideoAvailable())
            {
                SDKLogs.ShowMessage("Max Rewarded Ad available, showing Max Rewarded Ad.");
                sdk.ShowMaxRewardedVideoAd(name, success, noVideo);
            }
            yield break;
        }
        if (_isAdMobInitialized)
        {
            if (sdk.IsAdMobRewardedVideoAvailable())
            {
                SDKLogs.ShowMessage("AdMob Rewarded Ad available, showing AdMob Rewarded Ad. If part");
                sdk.ShowAdmobRewardedVideoAd(name, success, noVideo);
            }
            else SDKLogs.ShowWarning("AdMob Rewarded Ad is not available. Else part");
            yield break;
        }
        _isAdMobInitialized = true;
        if (sdk.IsRewardedVideoAvailable())
        {
            // the backfill would not start, so its loaded callback would never come: show the ready one
            SDKLogs.ShowMessage("Max Rewarded Ad available, showing Max Rewarded Ad.");
            sdk.ShowMaxRewardedVideoAd(name, success, noVideo);
            yield break;
        }
        bool loaded = false;
        sdk.InitAdMobRewardedAdIfNotAvailable(() =>
        {
            loaded = true;
            SDKLogs.ShowMessage("callback received AdMob Rewarded Ad loaded, ready to show.");
        });
        float elapsed = 0f;
        while (!loaded && elapsed < TimeOut)
        {
            yield return null;
            elapsed += Time.deltaTime;
        }
        SDKLogs.ShowMessage("rewarded wait if over..");
        if (loaded && sdk.IsAdMobRewardedVideoAvailable())
        {
            SDKLogs.ShowMessage("AdMob Rewarded Ad available, showing AdMob Rewarded Ad.");
            sdk.ShowAdmobRewardedVideoAd(name, success, noVideo);
        }
        else SDKLogs.ShowWarning("AdMob Rewarded Ad is not available.");
    }
}
