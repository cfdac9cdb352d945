using System.Globalization;
using NimbrelSDK.Data;
using NimbrelSDK.Modules.Analytics;
using NimbrelSDK.Utilites;
using Timberhush.Engine;
using Timberhush.Game;
using Timberhush.Services.AdNetwork;

namespace NimbrelSDK.Modules.Ads;

/// <summary>The second network's interstitial unit: a new ad object per load, one-shot callbacks, retries, revenue.</summary>
public sealed class AdMobInterstitialAd : Behaviour
{
    const string NotInitialized = "AdMob Interstitial Ad not Initialized!";

    string _adMobInterstitialAdId = "";
    AdCallbacks callbacks;
    CallBack? _onAdMobInterstitialLoaded;
    readonly AdLoadRetry retry = new();
    NetworkFullScreenAd? _interstitialAd;

    public int RetryAttempt => retry.Attempt;
    public NetworkFullScreenAd? Ad => _interstitialAd;

    public void Init(string adMobInterstitialAdId, CallBack? adMobIntersetitialLoaded)
    {
        _adMobInterstitialAdId = adMobInterstitialAdId ?? "";
        _onAdMobInterstitialLoaded = adMobIntersetitialLoaded;
        LoadInterstitial();
    }

    public bool IsInterstitialAvailable(string? placement)
    {
        if (AdUnitId.Missing(_adMobInterstitialAdId, NotInitialized)) return false;
        if (_interstitialAd == null) return false;
        bool ready = _interstitialAd.CanShowAd();
        if (!ready) SDKLogs.ShowMessage("SDK~AdMob Interstitial No Ad Available");
        return ready;
    }

    public void ShowInterstitial(InterstitialPlacementName name, CallBack? successCallback, CallBack? failCallback)
    {
        if (AdUnitId.Missing(_adMobInterstitialAdId, "Interstitial Ad not Initialized!"))
        {
            failCallback?.Invoke();
            Invoke(nameof(LoadInterstitial), 3f);
            return;
        }
        callbacks.Set(successCallback, failCallback);
        if (_interstitialAd != null && IsInterstitialAvailable(null))
        {
            NimbrelSdkManagerBase.AdClicked = true;
            SDKLogs.ShowMessage("SDK~AdMobInterstitial Show Ad");
            _interstitialAd.Show();
            return;
        }
        Log.Error("AdMob Interstitial ad is not ready yet.");
        callbacks.RunFail();
        Invoke(nameof(LoadInterstitial), 3f);
    }

    void LoadInterstitial()
    {
        if (AdUnitId.Missing(_adMobInterstitialAdId, NotInitialized)) return;
        _interstitialAd?.Destroy();
        _interstitialAd = null;
        Log.Info("Loading the interstitial ad.");
        SDKLogs.ShowMessage("SDK~AdMob Interstitial Requested");
        SecondAdNetwork.Current.Load(AdFormatKind.Interstitial, _adMobInterstitialAdId, (ad, error) =>
        {
            if (!this.Exists()) return;
            if (ad == null)
            {
                Log.Error("interstitial ad failed to load an ad with error : " + error);
                Invoke(nameof(LoadInterstitial), retry.Failed(error?.ToString() ?? "null"));
                SDKLogs.ShowMessage("SDK~AdMob Interstitial Ad Load Failed : " + error);
                return;
            }
            Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
            _interstitialAd = ad;
            var loaded = _onAdMobInterstitialLoaded;
            _onAdMobInterstitialLoaded = null;
            loaded?.Invoke();
            retry.Loaded();
            SDKLogs.ShowMessage("SDK~adMob Interstitial Ad Loaded : " + _adMobInterstitialAdId);
            Subscribe(ad);
        });
    }

    void Subscribe(NetworkFullScreenAd ad)
    {
        ad.OnAdPaid += value =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Interstitial ad paid {0} {1}.", value.Value, value.CurrencyCode));
            SDKLogs.ShowMessage("SDK~AdMob Interstitial Ad RevenuePaid : " + _adMobInterstitialAdId);
            AnalyticsHandler.RevenuePaidEvent(value, _adMobInterstitialAdId, "InterstitialAd", ByteBrewAdTypes.Interstitial);
            TenjinManager.Instance.Alive()?.OnAdRevenuePaidAdmob(value, _adMobInterstitialAdId, ad.GetResponseInfo());
        };
        ad.OnAdImpressionRecorded += () => Log.Info("Interstitial ad recorded an impression.");
        ad.OnAdClicked += () =>
        {
            Log.Info("Interstitial ad was clicked.");
            NimbrelSdkManagerBase.AdClicked = true;
            SDKLogs.ShowMessage("SDK~AdMob Interstitial Ad Clicked");
        };
        ad.OnAdFullScreenContentOpened += () => Log.Info("Interstitial ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Interstitial Ad full screen content closed.");
            callbacks.RunSuccess();
            SDKLogs.ShowMessage("SDK~AdMob Interstitial Ad Hidden : " + _adMobInterstitialAdId);
            LoadInterstitial();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error("Interstitial ad failed to open full screen content with error : " + error);
            callbacks.RunFail();
            SDKLogs.ShowMessage("SDK~AdMob Interstitial Ad Failed to Display : " + error);
            LoadInterstitial();
        };
    }
}
