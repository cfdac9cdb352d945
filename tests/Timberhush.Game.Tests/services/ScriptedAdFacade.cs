/*
 * Keeps a log of each show call and settles it as the test has chosen: inside the call, not at
 * all, or later through EndInterstitial and EndRewarded. Callbacks kept for later sit in one slot
 * per ad kind, so an interstitial and a rewarded video can be pending at the same time.
 */
using NimbrelSDK;
using NimbrelSDK.Data;

namespace Timberhush.Game.Tests.Services;

/// <summary>How the scripted facade answers a show call.</summary>
public enum FacadeAnswer { Never, SuccessInside, FailInside, Later }

/// <summary>The ad policy's SDK side, scripted: answers inside the call, never, or when the test says.</summary>
public sealed class ScriptedAdFacade : IAdShowFacade
{
    public FacadeAnswer Interstitials = FacadeAnswer.Later, Rewarded = FacadeAnswer.Later;
    public readonly List<string> Calls = new();
    (CallBack? Ok, CallBack? Fail)? pendingInterstitial, pendingRewarded;

    public void ShowInterstitialAd(InterstitialPlacementName name, CallBack? successCallback, CallBack? failCallback)
    {
        Calls.Add("interstitial " + name);
        // The slot is overwritten whatever the answer, so a new request drops an earlier pair that
        // was never ended.
        pendingInterstitial = Answer(Interstitials, successCallback, failCallback);
    }

    public void ShowRewardedVideoAd(RewardedPlacementName name, CallBack? successCallBack, CallBack? noVideoCallBack)
    {
        Calls.Add("rewarded " + name);
        pendingRewarded = Answer(Rewarded, successCallBack, noVideoCallBack);
    }

    static (CallBack?, CallBack?)? Answer(FacadeAnswer answer, CallBack? ok, CallBack? fail)
    {
        switch (answer)
        {
            case FacadeAnswer.SuccessInside: ok?.Invoke(); return null;
            case FacadeAnswer.FailInside: fail?.Invoke(); return null;
            case FacadeAnswer.Later: return (ok, fail);
            default: return null;
        }
    }

    /// <summary>
    /// The ad kind leads each entry, so "interstitial" counts every placement of that kind.
    /// </summary>
    public int Count(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Ends the pending interstitial: closed (success) or failed to display.</summary>
    public void EndInterstitial(bool success)
    {
        var p = pendingInterstitial ?? throw new InvalidOperationException("no interstitial pending");
        // The slot is emptied before the callback runs, so a callback that asks for another ad
        // keeps its new pending pair.
        pendingInterstitial = null;
        (success ? p.Ok : p.Fail)?.Invoke();
    }

    public void EndRewarded(bool success)
    {
        var p = pendingRewarded ?? throw new InvalidOperationException("no rewarded video pending");
        pendingRewarded = null;
        (success ? p.Ok : p.Fail)?.Invoke();
    }

    public bool InterstitialPending => pendingInterstitial != null;
    public bool RewardedPending => pendingRewarded != null;
}
