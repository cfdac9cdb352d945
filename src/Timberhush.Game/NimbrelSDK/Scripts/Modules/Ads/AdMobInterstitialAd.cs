/*
 * Fills in the interstitial steps of the cycle that AdMobFullScreenUnit drives. The inherited Init
 * stores the unit id and starts the first load. ShowInterstitial goes through the base Show, which
 * calls back into Available and Present, or into NotReady and LoadAfterMiss when no ad can show. A
 * shown ad ends in OnClosed or OnFailedToShow; both run a callback and then load the next ad.
 */
using NimbrelSDK.Data;
using NimbrelSDK.Utilites;
using Timberhush.Engine;
using Timberhush.Game;
using Timberhush.Services.AdNetwork;

namespace NimbrelSDK.Modules.Ads;

/// <summary>The second network's interstitial unit: a new ad object per load, one-shot callbacks, retries, revenue.</summary>
public sealed class AdMobInterstitialAd() : AdMobFullScreenUnit(AdFormatKind.Interstitial, ByteBrewAdTypes.Interstitial, Texts)
{
    static readonly AdMobUnitLines Texts = new()
    {
        NotInitialized = "AdMob Interstitial Ad not Initialized!",
        FormatText = "InterstitialAd",
        Loading = "Loading the interstitial ad.",
        Requested = "SDK~AdMob Interstitial Requested",
        LoadFailed = "interstitial ad failed to load an ad with error : ",
        LoadFailedMessage = "SDK~AdMob Interstitial Ad Load Failed : ",
        Response = "Interstitial ad loaded with response : ",
        Loaded = "SDK~adMob Interstitial Ad Loaded : ",
        Paid = "Interstitial ad paid {0} {1}.",
        Opened = "Interstitial ad full screen content opened.",
    };

    /// <summary>
    /// With an id but no held ad this is false without a log line; the message is written only when
    /// a held ad reports that it cannot show.
    /// </summary>
    public bool IsInterstitialAvailable(string? placement) => Ready("SDK~AdMob Interstitial No Ad Available");

    public void ShowInterstitial(InterstitialPlacementName name, CallBack? successCallback, CallBack? failCallback)
        => Show("Interstitial Ad not Initialized!", successCallback, failCallback);

    protected override void Load() => Request();

    protected override bool Available() => IsInterstitialAvailable(null);

    protected override void Present(NetworkFullScreenAd ready)
    {
        SDKLogs.ShowMessage("SDK~AdMobInterstitial Show Ad");
        ready.Show();
    }

    protected override void NotReady() => Log.Error("AdMob Interstitial ad is not ready yet.");

    /// <summary>
    /// The failure callback has already run by now. The new request goes out 3 s later, whereas a
    /// close or a failed display reloads at once.
    /// </summary>
    protected override void LoadAfterMiss() => Invoke(load, 3f);

    protected override void OnClosed(NetworkFullScreenAd shown)
    {
        Log.Info("Interstitial Ad full screen content closed.");
        callbacks.RunSuccess();
        SDKLogs.ShowMessage("SDK~AdMob Interstitial Ad Hidden : " + UnitId);
        // Request destroys the ad that just closed before it asks the network for another.
        Load();
    }

    protected override void OnFailedToShow(AdError error)
    {
        Log.Error("Interstitial ad failed to open full screen content with error : " + error);
        callbacks.RunFail();
        SDKLogs.ShowMessage("SDK~AdMob Interstitial Ad Failed to Display : " + error);
        Load();
    }

    protected override string PaidMessage(AdValue value) => "SDK~AdMob Interstitial Ad RevenuePaid : " + UnitId;

    protected override void LogImpression(NetworkFullScreenAd shown) => Log.Info("Interstitial ad recorded an impression.");

    protected override void LogClicked()
    {
        Log.Info("Interstitial ad was clicked.");
        SDKLogs.ShowMessage("SDK~AdMob Interstitial Ad Clicked");
    }
}
