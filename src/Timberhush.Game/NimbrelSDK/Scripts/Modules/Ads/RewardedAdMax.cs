/*
 * Runs the mediation network's rewarded ad and turns its separate show, close, reward and failure
 * events into one outcome for the caller. Showing opens a show; the close and reward handlers each
 * record their half, and whichever comes second settles it. A short coroutine settles a close that
 * no reward has joined. Settle clears showing, so later close and reward events can't change the
 * outcome.
 */
using System.Collections;
using NimbrelSDK.Data;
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
public sealed class RewardedAdMax() : MaxFullScreenUnit("Rewarded Ad not Initialized!", ByteBrewAdTypes.Reward)
{
    /// <summary>How long after a close a late reward event still counts.</summary>
    public const float RewardGraceSeconds = 1f;

    /// <summary>
    /// The last two flags count only while showing is true, which lasts from Showing until Settle.
    /// </summary>
    bool showing, rewardEarned, closed;
    Coroutine? graceRoutine;

    protected override MediationFullScreenFormat Format => MediationNetwork.Current.Rewarded;

    public bool IsRewardedAvailable()
    {
        if (Missing()) return false;
        return Format.IsReady(UnitId);
    }

    public void ShowRewardedAd(RewardedPlacementName name, CallBack? rewardSuccess, CallBack? noVideoAvailable)
        => Show(name.ToString(), rewardSuccess, noVideoAvailable);

    protected override bool Available() => IsRewardedAvailable();

    protected override void Showing()
    {
        showing = true;
        // Settle leaves both flags as they were, so a reward from the previous show would pay out
        // this one without the reset.
        rewardEarned = closed = false;
        SDKLogs.ShowMessage("SDK~Rewarded Ad Displayed");
    }

    protected override void OnHidden(string id, MediationAdInfo info)
    {
        SDKLogs.ShowMessage("SDK~Rewarded Ad Hidden : " + info);
        Load();
        if (!showing) return;
        closed = true;
        if (rewardEarned) Settle(true);
        else graceRoutine = StartCoroutine(AwaitLateReward());
    }

    IEnumerator AwaitLateReward()
    {
        float waited = 0f;
        // Unscaled time keeps the wait running while game time is paused. At 0.25 s a frame,
        // waited reaches 1 after four frames and the loop ends.
        while (showing && !rewardEarned && waited < RewardGraceSeconds)
        {
            yield return null;
            waited += Time.unscaledDeltaTime;
        }
        if (showing) Settle(rewardEarned);
    }

    protected override Action<string, MediationReward, MediationAdInfo> RewardHandler => OnRewardReceived;

    void OnRewardReceived(string id, MediationReward reward, MediationAdInfo info)
    {
        SDKLogs.ShowMessage("SDK~Rewarded Ad Received Reward : " + info);
        if (!showing) return;
        rewardEarned = true;
        // A reward that comes before the close is only recorded; OnHidden then settles with it.
        if (closed) Settle(true);
    }

    protected override void OnDisplayFailed(string id, MediationError error, MediationAdInfo info)
    {
        // With no show open there is nothing to settle, so the failure callback is run directly.
        if (showing) Settle(false);
        else callbacks.RunFail();
        Load();
        SDKLogs.ShowMessage("SDK~Rewarded Ad Failed To Display : " + info);
    }

    void Settle(bool rewarded)
    {
        // Cleared before the callbacks run, so a callback that starts another show doesn't have
        // its new flag wiped afterwards.
        showing = false;
        if (graceRoutine != null) StopCoroutine(graceRoutine);
        graceRoutine = null;
        callbacks.Settle(rewarded);
    }

    protected override void LogLoaded(MediationAdInfo info)
        => SDKLogs.ShowMessage("SDK~Rewarded Ad Loaded: NetworkName->" + info.NetworkName + " Placement->" + info.Placement
            + " NetworkPlacement->" + info.NetworkPlacement + " adInfo->" + info);

    protected override void LogLoadFailed(MediationError error) => SDKLogs.ShowMessage("SDK~Rewarded Ad Load Failed: " + error.Message);
    protected override void LogClicked(MediationAdInfo info) => SDKLogs.ShowMessage("SDK~Rewarded Ad Clicked : " + info);
    protected override void LogRevenuePaid(string id) => SDKLogs.ShowMessage("SDK~Rewarded Ad Revenue Paid : " + id);
}
