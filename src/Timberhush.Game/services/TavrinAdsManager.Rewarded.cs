using NimbrelSDK;
using NimbrelSDK.Data;
using Timberhush.Engine;

namespace Timberhush.Game;

// Rewarded videos: the caller's reward runs once, on the SDK's success; ad removal does not stop them.
public partial class TavrinAdsManager
{
    /// <summary>Asks the SDK for a rewarded video; <paramref name="rewardcallback"/> runs once it was watched (a later request replaces it).</summary>
    public void ShowRewardedVideo(CallBack rewardcallback)
    {
        var sdk = Facade;
        if (sdk == null)
        {
            Log.Warning("No SDK manager: the rewarded video is not shown.");
            return;
        }
        sucessCallBack = rewardcallback;
        RestartWatchdog(AdFlow.Rewarded);
        // before the call: an answer inside it clears the flag, and must not find it set again afterwards
        _isRvIsShowing = true;
        sdk.ShowRewardedVideoAd(RewardedPlacementName.ReviveHealth, RewardedSuccess, RewardedFailure);
    }

    /// <summary>A video without a reward of its own: no earlier button's reward runs for it.</summary>
    public void ShowRewardedAdOnButton(string rewardName)
    {
        if (RemoveAds) return;
        var sdk = Facade;
        if (sdk == null) return;
        sucessCallBack = null;
        RestartWatchdog(AdFlow.Rewarded);
        buttonVideoPause = true;
        sdk.ShowRewardedVideoAd(RewardedPlacementName.ExtraCoin, RewardedSuccess, RewardedFailure);
    }

    /// <summary>Stores the reward and starts the watchdog without asking the SDK for a video.</summary>
    public void ShowRewardedVideoButtonUpgrade(CallBack rewardcallback)
    {
        sucessCallBack = rewardcallback;
        RestartWatchdog(AdFlow.Rewarded);
        _isRvIsShowing = true;
    }

    public void RewardedSuccess()
    {
        var reward = sucessCallBack;
        sucessCallBack = null;
        EndRewarded();
        if (reward == null) return;
        try { reward(); }
        catch (Exception e) { Log.Exception(e, "A rewarded video's reward failed:"); }
    }

    public void RewardedFailure()
    {
        sucessCallBack = null;
        EndRewarded();
    }

    void EndRewarded()
    {
        _isRvIsShowing = false;
        buttonVideoPause = false;
        StopWatchdog(AdFlow.Rewarded);
        DeactivateTimer();
        lastTime = Time.unscaledTime;
    }
}
