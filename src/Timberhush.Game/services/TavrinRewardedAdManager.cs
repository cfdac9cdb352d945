using NimbrelSDK;
using NimbrelSDK.Data;
using NimbrelSDK.Utilites;

namespace Timberhush.Game;

/// <summary>
/// Picks the mediation rewarded video or the second network's backfill for one show request, starting the
/// backfill unit on first use and waiting up to 10 s for it. With both ready the first request shows the
/// mediation one.
/// </summary>
public sealed class TavrinRewardedAdManager() : BackfillAdManager<RewardedPlacementName>("Rewarded")
{
    public void ShowRewardedAdMobIfNoMax(RewardedPlacementName name, CallBack? successCallBack, CallBack? noVideoCallBack)
        => Show(name, successCallBack, noVideoCallBack);

    public bool IsRewardedAdmobOrMaxAvailable() => NimbrelSdkManagerBase.Instance?.IsAdMobRewardedVideoAvailable() ?? false;

    protected override bool BackfillReady(NimbrelSdkManagerBase sdk) => sdk.IsAdMobRewardedVideoAvailable();
    protected override bool OtherReady(NimbrelSdkManagerBase sdk) => sdk.IsRewardedVideoAvailable();
    protected override bool MediationReady(NimbrelSdkManagerBase sdk) => sdk.IsRewardedVideoAvailable();

    protected override void ShowMediation(NimbrelSdkManagerBase sdk, RewardedPlacementName name, CallBack? success, CallBack? noVideo)
        => sdk.ShowMaxRewardedVideoAd(name, success, noVideo);

    protected override void ShowBackfill(NimbrelSdkManagerBase sdk, RewardedPlacementName name, CallBack? success, CallBack? noVideo)
        => sdk.ShowAdmobRewardedVideoAd(name, success, noVideo);

    protected override void StartBackfill(NimbrelSdkManagerBase sdk, CallBack onLoaded) => sdk.InitAdMobRewardedAdIfNotAvailable(onLoaded);

    protected override void WaitEnded() => SDKLogs.ShowMessage("rewarded wait if over..");
}
