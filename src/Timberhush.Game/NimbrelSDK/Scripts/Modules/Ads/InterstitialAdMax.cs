using NimbrelSDK.Data;
using NimbrelSDK.Modules.Analytics;
using NimbrelSDK.Utilites;
using Timberhush.Engine;
using Timberhush.Game;
using Timberhush.Services.Mediation;

namespace NimbrelSDK.Modules.Ads;

/// <summary>The mediation network's interstitial unit: load, retry with a growing delay, one-shot callbacks, revenue.</summary>
public sealed class InterstitialAdMax : Behaviour
{
    const string NotInitialized = "Interstitial Ad not Initialized!";

    string _interstitialAdId = "";
    AdCallbacks callbacks;
    readonly AdLoadRetry retry = new();
    MediationListeners? listeners;

    public int RetryAttempt => retry.Attempt;
    public string LastFailure => retry.LastFailure;

    public void Init(string interstitialAdId)
    {
        _interstitialAdId = interstitialAdId ?? "";
        listeners ??= new MediationListeners
        {
            Loaded = OnLoaded, LoadFailed = OnLoadFailed, Displayed = OnDisplayed, Hidden = OnHidden,
            DisplayFailed = OnDisplayFailed, Clicked = OnClicked, RevenuePaid = OnRevenuePaid,
        };
        listeners.Attach(MediationNetwork.Current.Interstitials);
        LoadInterstitial();
    }

    public bool IsInterstitialAvailable(string? placement)
    {
        if (AdUnitId.Missing(_interstitialAdId, NotInitialized)) return false;
        bool ready = MediationNetwork.Current.Interstitials.IsReady(_interstitialAdId);
        if (!ready) SDKLogs.ShowMessage("SDK~Interstitial No Ad Available");
        return ready;
    }

    public void ShowInterstitial(InterstitialPlacementName name, CallBack? successCallback, CallBack? failCallback)
    {
        if (AdUnitId.Missing(_interstitialAdId, NotInitialized))
        {
            failCallback?.Invoke();
            LoadInterstitial();
            return;
        }
        callbacks.Set(successCallback, failCallback);
        if (IsInterstitialAvailable(null))
        {
            NimbrelSdkManagerBase.AdClicked = true;
            SDKLogs.ShowMessage("SDK~Interstitial Show Ad");
            MediationNetwork.Current.Interstitials.Show(_interstitialAdId, name.ToString());
            return;
        }
        callbacks.RunFail();
        LoadInterstitial();
    }

    void LoadInterstitial()
    {
        if (AdUnitId.Missing(_interstitialAdId, NotInitialized)) return;
        MediationNetwork.Current.Interstitials.Load(_interstitialAdId);
        SDKLogs.ShowMessage("SDK~Interstitial Requested");
    }

    void OnLoaded(string id, MediationAdInfo info)
    {
        retry.Loaded();
        SDKLogs.ShowMessage("SDK~Interstitial Ad Loaded : " + info);
    }

    void OnLoadFailed(string id, MediationError error)
    {
        Invoke(nameof(LoadInterstitial), retry.Failed(error.Message));
        SDKLogs.ShowMessage("SDK~Interstitial Ad Load Failed : " + error);
    }

    void OnDisplayed(string id, MediationAdInfo info) { }

    void OnHidden(string id, MediationAdInfo info)
    {
        callbacks.RunSuccess();
        LoadInterstitial();
        SDKLogs.ShowMessage("SDK~Interstitial Ad Hidden : " + info);
    }

    void OnDisplayFailed(string id, MediationError error, MediationAdInfo info)
    {
        callbacks.RunFail();
        LoadInterstitial();
        SDKLogs.ShowMessage("SDK~Interstitial Ad Failed to Display : " + info);
    }

    void OnClicked(string id, MediationAdInfo info)
    {
        NimbrelSdkManagerBase.AdClicked = true;
        SDKLogs.ShowMessage("SDK~Interstitial Ad Clicked");
    }

    void OnRevenuePaid(string id, MediationAdInfo info)
    {
        AnalyticsHandler.RevenuePaidEvent(info, ByteBrewAdTypes.Interstitial);
        SDKLogs.ShowMessage("SDK~Interstitial Ad RevenuePaid : " + id);
    }

    protected override void OnDestroy() => listeners?.Detach();
}
