/*
 * Plugs the mediation network's interstitial format into MaxFullScreenUnit, which holds the id,
 * the event listeners, the retries and the show flow. A show request passes from ShowInterstitial
 * to the base Show and back to Available and Showing. The network later answers through OnHidden
 * or OnDisplayFailed, which run the stored callback and then load the next ad.
 */
using NimbrelSDK.Data;
using NimbrelSDK.Utilites;
using Timberhush.Game;
using Timberhush.Services.Mediation;

namespace NimbrelSDK.Modules.Ads;

/// <summary>The mediation network's interstitial unit: load, retry with a growing delay, one-shot callbacks, revenue.</summary>
public sealed class InterstitialAdMax() : MaxFullScreenUnit("Interstitial Ad not Initialized!", ByteBrewAdTypes.Interstitial)
{
    /// <summary>
    /// Looked up from the current network at each use; the base attaches its listeners, loads and
    /// shows through it.
    /// </summary>
    protected override MediationFullScreenFormat Format => MediationNetwork.Current.Interstitials;

    public bool IsInterstitialAvailable(string? placement)
    {
        if (Missing()) return false;
        bool ready = Format.IsReady(UnitId);
        if (!ready) SDKLogs.ShowMessage("SDK~Interstitial No Ad Available");
        return ready;
    }

    /// <summary>
    /// The placement's name goes to the network as text. With no id or no ready ad, the base runs
    /// failCallback and tries a load instead.
    /// </summary>
    public void ShowInterstitial(InterstitialPlacementName name, CallBack? successCallback, CallBack? failCallback)
        => Show(name.ToString(), successCallback, failCallback);

    protected override bool Available() => IsInterstitialAvailable(null);

    protected override void Showing() => SDKLogs.ShowMessage("SDK~Interstitial Show Ad");

    /// <summary>
    /// Called after Format.Load, so a load stopped by a missing id leaves no such line.
    /// </summary>
    protected override void Requested() => SDKLogs.ShowMessage("SDK~Interstitial Requested");

    protected override void OnHidden(string id, MediationAdInfo info)
    {
        callbacks.RunSuccess();
        Load();
        SDKLogs.ShowMessage("SDK~Interstitial Ad Hidden : " + info);
    }

    protected override void OnDisplayFailed(string id, MediationError error, MediationAdInfo info)
    {
        callbacks.RunFail();
        Load();
        SDKLogs.ShowMessage("SDK~Interstitial Ad Failed to Display : " + info);
    }

    protected override void LogLoaded(MediationAdInfo info) => SDKLogs.ShowMessage("SDK~Interstitial Ad Loaded : " + info);
    protected override void LogLoadFailed(MediationError error) => SDKLogs.ShowMessage("SDK~Interstitial Ad Load Failed : " + error);
    protected override void LogClicked(MediationAdInfo info) => SDKLogs.ShowMessage("SDK~Interstitial Ad Clicked");
    protected override void LogRevenuePaid(string id) => SDKLogs.ShowMessage("SDK~Interstitial Ad RevenuePaid : " + id);
}
