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
    string _interstitialAdId = "";
    string _adFailedMessage = "null";
    CallBack? _interstitialSuccessCallBack;
    CallBack? _interstitialFailCallBack;
    int _retryAttempt;
    MediationFullScreenFormat? format;

    public int RetryAttempt => _retryAttempt;
    public string LastFailure => _adFailedMessage;

    public void Init(string interstitialAdId)
    {
        _interstitialAdId = interstitialAdId ?? "";
        Unsubscribe();
        format = MediationNetwork.Current.Interstitials;
        format.Loaded += OnLoaded;
        format.LoadFailed += OnLoadFailed;
        format.Displayed += OnDisplayed;
        format.Hidden += OnHidden;
        format.DisplayFailed += OnDisplayFailed;
        format.Clicked += OnClicked;
        format.RevenuePaid += OnRevenuePaid;
        LoadInterstitial();
    }

    public bool IsInterstitialAvailable(string? placement)
    {
        if (string.IsNullOrEmpty(_interstitialAdId))
        {
            SDKLogs.ShowWarning("Interstitial Ad not Initialized!");
            return false;
        }
        bool ready = MediationNetwork.Current.Interstitials.IsReady(_interstitialAdId);
        if (!ready) SDKLogs.ShowMessage("SDK~Interstitial No Ad Available");
        return ready;
    }

    public void ShowInterstitial(InterstitialPlacementName name, CallBack? successCallback, CallBack? failCallback)
    {
        if (string.IsNullOrEmpty(_interstitialAdId))
        {
            SDKLogs.ShowWarning("Interstitial Ad not Initialized!");
            failCallback?.Invoke();
            LoadInterstitial();
            return;
        }
        _interstitialSuccessCallBack = successCallback;
        _interstitialFailCallBack = failCallback;
        if (IsInterstitialAvailable(null))
        {
            NimbrelSdkManagerBase.AdClicked = true;
            SDKLogs.ShowMessage("SDK~Interstitial Show Ad");
            MediationNetwork.Current.Interstitials.Show(_interstitialAdId, name.ToString());
            return;
        }
        RunFail();
        LoadInterstitial();
    }

    void LoadInterstitial()
    {
        if (string.IsNullOrEmpty(_interstitialAdId))
        {
            SDKLogs.ShowWarning("Interstitial Ad not Initialized!");
            return;
        }
        MediationNetwork.Current.Interstitials.Load(_interstitialAdId);
        SDKLogs.ShowMessage("SDK~Interstitial Requested");
    }

    void OnLoaded(string id, MediationAdInfo info)
    {
        _retryAttempt = 0;
        SDKLogs.ShowMessage("SDK~Interstitial Ad Loaded : " + info);
    }

    void OnLoadFailed(string id, MediationError error)
    {
        _adFailedMessage = error.Message;
        _retryAttempt++;
        Invoke(nameof(LoadInterstitial), AdRetry.Seconds(_retryAttempt));
        SDKLogs.ShowMessage("SDK~Interstitial Ad Load Failed : " + error);
    }

    void OnDisplayed(string id, MediationAdInfo info) { }

    void OnHidden(string id, MediationAdInfo info)
    {
        var success = _interstitialSuccessCallBack;
        _interstitialSuccessCallBack = null;
        success?.Invoke();
        LoadInterstitial();
        SDKLogs.ShowMessage("SDK~Interstitial Ad Hidden : " + info);
    }

    void OnDisplayFailed(string id, MediationError error, MediationAdInfo info)
    {
        RunFail();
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

    void RunFail()
    {
        var fail = _interstitialFailCallBack;
        _interstitialFailCallBack = null;
        fail?.Invoke();
    }

    void Unsubscribe()
    {
        if (format == null) return;
        format.Loaded -= OnLoaded;
        format.LoadFailed -= OnLoadFailed;
        format.Displayed -= OnDisplayed;
        format.Hidden -= OnHidden;
        format.DisplayFailed -= OnDisplayFailed;
        format.Clicked -= OnClicked;
        format.RevenuePaid -= OnRevenuePaid;
        format = null;
    }

    protected override void OnDestroy() => Unsubscribe();
}
