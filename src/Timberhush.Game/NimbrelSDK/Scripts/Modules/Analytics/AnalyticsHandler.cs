using NimbrelSDK.Base;
using NimbrelSDK.Data;
using NimbrelSDK.Modules.Events;
using NimbrelSDK.Utilites;
using Timberhush.Engine;
using Timberhush.Game;
using Timberhush.Services.AdNetwork;
using Timberhush.Services.Analytics;
using Timberhush.Services.Mediation;

namespace NimbrelSDK.Modules.Analytics;

/// <summary>
/// The SDK's analytics side: starts the analytics service once mediation is ready, says whether it can be used,
/// starts remote configuration, and fans each paid impression out to attribution, the analytics wrapper and
/// the "ad_impression" event.
/// </summary>
public sealed class AnalyticsHandler : Behaviour
{
    string _adjustId = "";
    bool _isAnalyticsReady;

    public bool IsAnalyticsReady => _isAnalyticsReady;

    public void FirebaseInit() => Tasks.Run(StartAnalytics, "Analytics start");

    async Task StartAnalytics()
    {
        SDKLogs.ShowMessage("Initializing Firebase!");
        DependencyStatus status;
        try { status = await AnalyticsService.Current.CheckAndFixDependenciesAsync(); }
        catch (Exception e)
        {
            Log.Exception(e, "Analytics start failed:");
            return;
        }
        if (!this.Exists()) return;
        if (status == DependencyStatus.Available)
        {
            _isAnalyticsReady = true;
            SDKLogs.ShowMessage("Firebase Initialized");
            NimbrelSdkManagerBase.Instance?.InitRemoteConfig();
        }
        else SDKLogs.ShowError("Could not resolve all Firebase dependencies: " + status);
    }

    public void Init(string adjustId)
    {
        _adjustId = adjustId ?? "";
        FirebaseInit();
    }

    public void AdjustInit(string adjustId) { }

    /// <summary>A mediation impression, revenue in US dollars.</summary>
    public static void RevenuePaidEvent(MediationAdInfo adInfo, ByteBrewAdTypes byteBrewAdType)
    {
        TenjinManager.Instance.Alive()?.OnAdRevenuePaidMax(adInfo);
        ByteBrewAnalytics.OnAdRevenuePaidMax(adInfo, byteBrewAdType);
        FirebaseEvents.RevenuePaidEvent(adInfo);
    }

    /// <summary>A second-network impression; its units report to attribution themselves.</summary>
    public static void RevenuePaidEvent(AdValue adValue, string adUnitId, string adFormat, ByteBrewAdTypes byteBrewAdType)
    {
        ByteBrewAnalytics.OnAdRevenuePaidAdmob(byteBrewAdType, adUnitId, FirebaseEvents.Revenue(adValue));
        FirebaseEvents.RevenuePaidEvent(adValue, adUnitId, adFormat);
    }

    public static void IAPAnalytics(InAppPackage package) => NimbrelSdkManagerBase.InGameActionEvent("IAP Success");

    public void GameStartAnalytics(int levelNo, string mode)
    {
        SDKPrefsHandler.SDKLevel = levelNo;
        SDKLogs.ShowMessage("SDK~Level " + SDKPrefsHandler.SDKLevel);
    }

    public void GameFailAnalytics(int levelNo, string mode) { }

    public void GameCompleteAnalytics(int levelNo, string mode) => SDKPrefsHandler.SDKLevel = levelNo;
}
