using System.Collections;
using System.Globalization;
using NimbrelSDK.Data;
using NimbrelSDK.Modules.Analytics;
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
public sealed class AdMobRewardedAd : Behaviour
{
    public const float RequestWindowSeconds = 4f;
    public const float RewardWaitSeconds = 4f;

    const string NotInitialized = "AdMob Rewarded Ad not Initialized!";

    string _adMobRewardedAdId = "";
    readonly AdLoadRetry retry = new();
    AdCallbacks callbacks;
    NetworkFullScreenAd? _rewardedAd;
    CallBack? _onAdMobRewardedLoaded;
    bool rewardedRequestedToLoad;
    bool _rewardConditionMet;
    bool loadHeld, onScreen, earned, settled;

    public int RetryAttempt => retry.Attempt;
    public NetworkFullScreenAd? Ad => _rewardedAd;

    public void Init(string rewardedAdId, CallBack? adMobRewardedLoaded)
    {
        _adMobRewardedAdId = rewardedAdId ?? "";
        _onAdMobRewardedLoaded = adMobRewardedLoaded;
        LoadRewardedAd();
    }

    public bool IsRewardedAvailable()
    {
        if (AdUnitId.Missing(_adMobRewardedAdId, NotInitialized)) return false;
        if (_rewardedAd == null) return false;
        bool ready = _rewardedAd.CanShowAd();
        if (!ready) SDKLogs.ShowMessage("SDK~AdMob Rewarded No Ad Available");
        return ready;
    }

    public void ShowRewardedAd(RewardedPlacementName name, CallBack? rewardSuccess, CallBack? noVideoAvailable)
    {
        if (AdUnitId.Missing(_adMobRewardedAdId, "Rewarded Ad not Initialized!"))
        {
            noVideoAvailable?.Invoke();
            LoadRewardedAd();
            return;
        }
        callbacks.Set(rewardSuccess, noVideoAvailable);
        if (_rewardedAd != null && IsRewardedAvailable())
        {
            NimbrelSdkManagerBase.AdClicked = true;
            SDKLogs.ShowMessage("SDK~AdMob Rewarded Ad Displayed");
            onScreen = true;
            earned = settled = false;
            _rewardConditionMet = false;
            _rewardedAd.Show(OnEarnedReward);
            return;
        }
        callbacks.RunFail();
        LoadRewardedAd();
    }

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
        if (AdUnitId.Missing(_adMobRewardedAdId, NotInitialized)) return;
        _rewardedAd?.Destroy();
        _rewardedAd = null;
        Log.Info("Loading the rewarded ad.");
        SDKLogs.ShowMessage("SDK~AdMob Rewarded Requested");
        SecondAdNetwork.Current.Load(AdFormatKind.Rewarded, _adMobRewardedAdId, (ad, error) =>
        {
            if (!this.Exists()) return;
            if (ad == null)
            {
                Log.Error("Rewarded ad failed to load an ad with error : " + error);
                SDKLogs.ShowMessage("SDK~Rewarded Ad Load Failed: " + error);
                Invoke(nameof(LoadRewardedAd), retry.Failed(error?.ToString() ?? "null"));
                return;
            }
            Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
            _rewardedAd = ad;
            var loaded = _onAdMobRewardedLoaded;
            _onAdMobRewardedLoaded = null;
            loaded?.Invoke();
            retry.Loaded();
            SDKLogs.ShowMessage("SDK~AdMob Rewarded Ad Loaded: NetworkName-> Placement->RewardedVideo NetworkPlacement->AdMob adUnitId->" + _adMobRewardedAdId);
            Subscribe(ad);
        });
    }

    void EndRequestWindow()
    {
        rewardedRequestedToLoad = false;
        if (!loadHeld || onScreen) return;
        loadHeld = false;
        LoadRewardedAd();
    }

    void Subscribe(NetworkFullScreenAd ad)
    {
        ad.OnAdPaid += value =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "AdMob Rewarded ad paid {0} {1}.", value.Value, value.CurrencyCode));
            SDKLogs.ShowMessage("SDK~AdMob Rewarded Ad Revenue Paid : " + value);
            AnalyticsHandler.RevenuePaidEvent(value, _adMobRewardedAdId, "RewardedVideo", ByteBrewAdTypes.Reward);
            TenjinManager.Instance.Alive()?.OnAdRevenuePaidAdmob(value, _adMobRewardedAdId, ad.GetResponseInfo());
        };
        ad.OnAdImpressionRecorded += () =>
        {
            Log.Info("Rewarded ad recorded an impression.");
            SDKLogs.ShowMessage("SDK~AdMob Rewarded Ad Received Reward : " + ad.GetResponseInfo());
        };
        ad.OnAdClicked += () =>
        {
            Log.Info("AdMob Rewarded ad was clicked.");
            NimbrelSdkManagerBase.AdClicked = true;
            SDKLogs.ShowMessage("SDK~AdMob Rewarded Ad Clicked : " + _adMobRewardedAdId);
        };
        ad.OnAdFullScreenContentOpened += () => Log.Info("Rewarded ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Rewarded ad full screen content closed. rewarding to user");
            _rewardConditionMet = true;
            SDKLogs.ShowMessage("SDK~Admob Rewarded Ad Hidden : " + ad.GetResponseInfo());
            onScreen = false;
            // without an earned reward the close is the no-video answer
            if (!earned) Settle(false);
            loadHeld = false;
            LoadRewardedAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error("AdMob Rewarded ad failed to open full screen content with error : " + error);
            onScreen = false;
            Settle(false);
            SDKLogs.ShowMessage("SDK~Admob Rewarded Ad Failed To Display : " + error);
            LoadRewardedAd();
        };
    }

    void OnEarnedReward(AdReward reward)
    {
        SDKLogs.ShowMessage("SDK~AdMob Rewarded Ad waiting the OnAdFullScreenContentClosed then will give reward to user.");
        earned = true;
        StartCoroutine(RewardWait());
        Invoke(nameof(LoadRewardedAd), 5f);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
    }

    IEnumerator RewardWait()
    {
        float elapsed = 0f;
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
        if (settled) return;
        settled = true;
        callbacks.Settle(rewarded);
        if (rewarded) SDKLogs.ShowMessage("SDK~AdMob Rewarded Ad rewarded given to user : " + _adMobRewardedAdId);
    }
}
