using System.Collections;
using NimbrelSDK.Data;
using NimbrelSDK.Modules.Analytics;
using NimbrelSDK.Utilites;
using Timberhush.Engine;
using Timberhush.Game;
using Timberhush.Services.Mediation;

namespace NimbrelSDK.Modules.Ads;

/// <summary>
/// The mediation network's rewarded unit. A shown ad settles once: the reward when it has closed and the reward
/// event has come (in either order, the event allowed <see cref="RewardGraceSeconds"/> after the close), else the
/// no-video callback; never both. It reloads after every close or display failure.
/// </summary>
public sealed class RewardedAdMax : Behaviour
{
    /// <summary>How long after a close a late reward event still counts.</summary>
    public const float RewardGraceSeconds = 1f;

    const string NotInitialized = "Rewarded Ad not Initialized!";

    string _rewardedAdId = "";
    readonly AdLoadRetry retry = new();
    AdCallbacks callbacks;
    MediationListeners? listeners;
    bool showing, rewardEarned, closed;
    Coroutine? graceRoutine;

    public int RetryAttempt => retry.Attempt;
    public string LastFailure => retry.LastFailure;

    public void Init(string rewardedAdId)
    {
        _rewardedAdId = rewardedAdId ?? "";
        listeners ??= new MediationListeners
        {
            Loaded = OnLoaded, LoadFailed = OnLoadFailed, Displayed = OnDisplayed, DisplayFailed = OnDisplayFailed,
            Clicked = OnClicked, Hidden = OnHidden, RewardReceived = OnRewardReceived, RevenuePaid = OnRevenuePaid,
        };
        listeners.Attach(MediationNetwork.Current.Rewarded);
        LoadRewardedAd();
    }

    public bool IsRewardedAvailable()
    {
        if (AdUnitId.Missing(_rewardedAdId, NotInitialized)) return false;
        return MediationNetwork.Current.Rewarded.IsReady(_rewardedAdId);
    }

    public void ShowRewardedAd(RewardedPlacementName name, CallBack? rewardSuccess, CallBack? noVideoAvailable)
    {
        if (AdUnitId.Missing(_rewardedAdId, NotInitialized))
        {
            noVideoAvailable?.Invoke();
            LoadRewardedAd();
            return;
        }
        callbacks.Set(rewardSuccess, noVideoAvailable);
        if (IsRewardedAvailable())
        {
            NimbrelSdkManagerBase.AdClicked = true;
            showing = true;
            rewardEarned = closed = false;
            SDKLogs.ShowMessage("SDK~Rewarded Ad Displayed");
            MediationNetwork.Current.Rewarded.Show(_rewardedAdId, name.ToString());
            return;
        }
        callbacks.RunFail();
        LoadRewardedAd();
    }

    void LoadRewardedAd()
    {
        if (AdUnitId.Missing(_rewardedAdId, NotInitialized)) return;
        MediationNetwork.Current.Rewarded.Load(_rewardedAdId);
    }

    void OnLoaded(string id, MediationAdInfo info)
    {
        retry.Loaded();
        SDKLogs.ShowMessage("SDK~Rewarded Ad Loaded: NetworkName->" + info.NetworkName + " Placement->" + info.Placement
            + " NetworkPlacement->" + info.NetworkPlacement + " adInfo->" + info);
    }

    void OnLoadFailed(string id, MediationError error)
    {
        Invoke(nameof(LoadRewardedAd), retry.Failed(error.Message));
        SDKLogs.ShowMessage("SDK~Rewarded Ad Load Failed: " + error.Message);
    }

    void OnDisplayed(string id, MediationAdInfo info) { }

    void OnHidden(string id, MediationAdInfo info)
    {
        SDKLogs.ShowMessage("SDK~Rewarded Ad Hidden : " + info);
        LoadRewardedAd();
        if (!showing) return;
        closed = true;
        if (rewardEarned) Settle(true);
        else graceRoutine = StartCoroutine(AwaitLateReward());
    }

    IEnumerator AwaitLateReward()
    {
        float waited = 0f;
        while (showing && !rewardEarned && waited < RewardGraceSeconds)
        {
            yield return null;
            waited += Time.unscaledDeltaTime;
        }
        if (showing) Settle(rewardEarned);
    }

    void OnRewardReceived(string id, MediationReward reward, MediationAdInfo info)
    {
        SDKLogs.ShowMessage("SDK~Rewarded Ad Received Reward : " + info);
        if (!showing) return;
        rewardEarned = true;
        if (closed) Settle(true);
    }

    void OnDisplayFailed(string id, MediationError error, MediationAdInfo info)
    {
        if (showing) Settle(false);
        else callbacks.RunFail();
        LoadRewardedAd();
        SDKLogs.ShowMessage("SDK~Rewarded Ad Failed To Display : " + info);
    }

    void Settle(bool rewarded)
    {
        showing = false;
        if (graceRoutine != null) StopCoroutine(graceRoutine);
        graceRoutine = null;
        callbacks.Settle(rewarded);
    }

    void OnClicked(string id, MediationAdInfo info)
    {
        NimbrelSdkManagerBase.AdClicked = true;
        SDKLogs.ShowMessage("SDK~Rewarded Ad Clicked : " + info);
    }

    void OnRevenuePaid(string id, MediationAdInfo info)
    {
        AnalyticsHandler.RevenuePaidEvent(info, ByteBrewAdTypes.Reward);
        SDKLogs.ShowMessage("SDK~Rewarded Ad Revenue Paid : " + id);
    }

    protected override void OnDestroy() => listeners?.Detach();
}
