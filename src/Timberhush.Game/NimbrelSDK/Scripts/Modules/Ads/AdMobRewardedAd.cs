/*
 * Runs the rewarded ad's cycle on top of AdMobFullScreenUnit, adding a limit on load requests and
 * a single outcome per shown ad. Loads go through LoadRewardedAd, which either sends the request
 * or notes it in loadHeld for EndRequestWindow or OnClosed to send. Present clears the outcome
 * flags, then OnEarnedReward, OnClosed and OnFailedToShow report what happened, and the first call
 * of Settle decides which callback runs. RewardWait learns of the close through
 * _rewardConditionMet.
 */
using System.Collections;
using System.Globalization;
using NimbrelSDK.Data;
using NimbrelSDK.Utilites;
using Timberhush.Engine;
using Timberhush.Game;
using Timberhush.Services.AdNetwork;

namespace NimbrelSDK.Modules.Ads;

/// <summary>
/// The second network's rewarded unit. Load requests within 4 s of an accepted one are held and sent when the
/// window ends. A shown ad settles once: the reward when it closed after the reward was earned (or 4 s after
/// the earning), the no-video callback when it closed without one; it reloads after closing, never while on screen.
/// </summary>
public sealed class AdMobRewardedAd() : AdMobFullScreenUnit(AdFormatKind.Rewarded, ByteBrewAdTypes.Reward, Texts)
{
    static readonly AdMobUnitLines Texts = new()
    {
        NotInitialized = "AdMob Rewarded Ad not Initialized!",
        FormatText = "RewardedVideo",
        Loading = "Loading the rewarded ad.",
        Requested = "SDK~AdMob Rewarded Requested",
        LoadFailed = "Rewarded ad failed to load an ad with error : ",
        LoadFailedMessage = "SDK~Rewarded Ad Load Failed: ",
        Response = "Rewarded ad loaded with response : ",
        Loaded = "SDK~AdMob Rewarded Ad Loaded: NetworkName-> Placement->RewardedVideo NetworkPlacement->AdMob adUnitId->",
        Paid = "AdMob Rewarded ad paid {0} {1}.",
        Opened = "Rewarded ad full screen content opened.",
    };

    public const float RequestWindowSeconds = 4f;
    public const float RewardWaitSeconds = 4f;

    /// <summary>
    /// Marks the open request window, not a load in progress: it stays true for the full 4 s even
    /// if the ad arrives or fails sooner.
    /// </summary>
    bool rewardedRequestedToLoad;
    bool _rewardConditionMet;
    bool loadHeld, onScreen, earned, settled;

    public bool IsRewardedAvailable() => Ready("SDK~AdMob Rewarded No Ad Available");

    public void ShowRewardedAd(RewardedPlacementName name, CallBack? rewardSuccess, CallBack? noVideoAvailable)
        => Show("Rewarded Ad not Initialized!", rewardSuccess, noVideoAvailable);

    protected override bool Available() => IsRewardedAvailable();

    protected override void Present(NetworkFullScreenAd ready)
    {
        SDKLogs.ShowMessage("SDK~AdMob Rewarded Ad Displayed");
        onScreen = true;
        // Cleared before Show, or the previous ad's settled flag would make Settle ignore this
        // one's outcome.
        earned = settled = false;
        _rewardConditionMet = false;
        ready.Show(OnEarnedReward);
    }

    protected override void LoadAfterMiss() => LoadRewardedAd();

    protected override void Load() => LoadRewardedAd();

    void LoadRewardedAd()
    {
        if (rewardedRequestedToLoad)
        {
            // held, not dropped: sent when the window ends
            loadHeld = true;
            return;
        }
        if (onScreen)
        {
            // the ad on screen is not destroyed: load once it has closed
            loadHeld = true;
            return;
        }
        rewardedRequestedToLoad = true;
        Invoke(EndRequestWindow, RequestWindowSeconds);
        Request();
    }

    /// <summary>
    /// A load accepted at 0 s and two more asked for at 1 s and 3 s give one further request at 4
    /// s, which opens a new window until 8 s.
    /// </summary>
    void EndRequestWindow()
    {
        rewardedRequestedToLoad = false;
        // With an ad on screen loadHeld stays set and nothing is sent; the close makes that load.
        if (!loadHeld || onScreen) return;
        loadHeld = false;
        LoadRewardedAd();
    }

    protected override void OnClosed(NetworkFullScreenAd shown)
    {
        Log.Info("Rewarded ad full screen content closed. rewarding to user");
        _rewardConditionMet = true;
        SDKLogs.ShowMessage("SDK~Admob Rewarded Ad Hidden : " + shown.GetResponseInfo());
        onScreen = false;
        // without an earned reward the close is the no-video answer
        if (!earned) Settle(false);
        // This load covers any held one. onScreen must already be false, or LoadRewardedAd would
        // only hold the load again; if a window is still open, it is held until that window ends.
        loadHeld = false;
        LoadRewardedAd();
    }

    protected override void OnFailedToShow(AdError error)
    {
        Log.Error("AdMob Rewarded ad failed to open full screen content with error : " + error);
        onScreen = false;
        Settle(false);
        SDKLogs.ShowMessage("SDK~Admob Rewarded Ad Failed To Display : " + error);
        LoadRewardedAd();
    }

    void OnEarnedReward(AdReward reward)
    {
        SDKLogs.ShowMessage("SDK~AdMob Rewarded Ad waiting the OnAdFullScreenContentClosed then will give reward to user.");
        // Tells OnClosed to leave the outcome to RewardWait instead of giving the no-video answer.
        earned = true;
        StartCoroutine(RewardWait());
        // If the ad is still on screen after 5 s, this only marks a load as held.
        Invoke(load, 5f);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
    }

    IEnumerator RewardWait()
    {
        float elapsed = 0f;
        // Checked once a frame. If the ad closes 1.5 s after the earning, the reward follows at
        // the next check; if it stays open, the reward is given once elapsed reaches 4 s.
        while (!_rewardConditionMet && elapsed < RewardWaitSeconds)
        {
            yield return null;
            elapsed += Time.deltaTime;
        }
        Settle(true);
        _rewardConditionMet = false;
    }

    void Settle(bool rewarded)
    {
        // The close, a display failure and the reward wait can all lead here for one ad; the first
        // answer stands.
        if (settled) return;
        settled = true;
        callbacks.Settle(rewarded);
        if (rewarded) SDKLogs.ShowMessage("SDK~AdMob Rewarded Ad rewarded given to user : " + UnitId);
    }

    protected override string PaidMessage(AdValue value) => "SDK~AdMob Rewarded Ad Revenue Paid : " + value;

    protected override void LogImpression(NetworkFullScreenAd shown)
    {
        Log.Info("Rewarded ad recorded an impression.");
        SDKLogs.ShowMessage("SDK~AdMob Rewarded Ad Received Reward : " + shown.GetResponseInfo());
    }

    protected override void LogClicked()
    {
        Log.Info("AdMob Rewarded ad was clicked.");
        SDKLogs.ShowMessage("SDK~AdMob Rewarded Ad Clicked : " + UnitId);
    }
}
