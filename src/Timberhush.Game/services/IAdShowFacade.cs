using NimbrelSDK;
using NimbrelSDK.Data;

namespace Timberhush.Game;

/// <summary>The two show calls the ad policy makes of the SDK: with no ad ready they return without calling back.</summary>
public interface IAdShowFacade
{
    void ShowInterstitialAd(InterstitialPlacementName name, CallBack? successCallback, CallBack? failCallback);
    void ShowRewardedVideoAd(RewardedPlacementName name, CallBack? successCallBack, CallBack? noVideoCallBack);
}
