using NimbrelSDK.Base;
using NimbrelSDK.Modules.Dialogs;
using NimbrelSDK.Modules.Settings;
using NimbrelSDK.Utilites;
using Timberhush.Engine;
using Timberhush.Services.Analytics;

namespace NimbrelSDK;

// Dialogs, tools, the level calls and remote values: entry points with no caller in the game.
public abstract partial class NimbrelSdkManagerBase
{
    /// <summary>The consent form for users under the consent flow, the SDK's own privacy dialog for everyone else.</summary>
    public void ShowPrivacyPolicy()
    {
        SDKLogs.ShowMessage("Showing privacy options form.");
        var network = mediation ?? Timberhush.Services.Mediation.MediationNetwork.Current;
        if (network.ConsentFlowApplies)
        {
            network.ShowCmpForExistingUser(error =>
            {
                if (error != null) SDKLogs.ShowError(error);
                else SDKLogs.ShowMessage("Google CMP Shown!");
            });
            return;
        }
        _privacyPolicy ??= PrivacyPolicy.Create(transform);
        _privacyPolicy.OpenDialog();
    }

    public PrivacyPolicy? PrivacyDialog => _privacyPolicy.Alive();
    public StoreReview? ReviewPrompt => _reviewManager.Alive();

    /// <summary>The review prompt; a new review object is made when a scene change took the last one.</summary>
    public void ShowRateUs()
    {
        if (_reviewManager.Alive() == null) _reviewManager = new GameObject("SDK~Store Review").AddComponent<StoreReview>();
        _reviewManager!.RateUs();
    }

    public void ShowMaxDebugger() => (mediation ?? Timberhush.Services.Mediation.MediationNetwork.Current).ShowMediationDebugger();

    public void GameStartAnalytics(int levelNo, string mode) => _analyticsHandler.Alive()?.GameStartAnalytics(levelNo, mode);

    public void GameFailAnalytics(int levelNo, string mode) { }

    public void GameCompleteAnalytics(int levelNo, string mode) => SDKPrefsHandler.SDKLevel = levelNo;

    /// <summary>The analytics event "SDK_In_Game_Action_" + action, without parameters.</summary>
    public static void InGameActionEvent(string action) => AnalyticsService.Current.LogEvent("SDK_In_Game_Action_" + action);

    /// <summary>A remote value once remote configuration has fetched; the caller's default when it is off or failed.</summary>
    internal async Task<T> GetRemoteConfigValue<T>(string key, T defaultValue)
    {
        if (!SDKSettings.Instance.RemoteConfigEnabled)
        {
            SDKLogs.ShowError("You are trying to fetch a Remote Config value but it is not enabled in SDK Settings!");
            return defaultValue;
        }
        while (_remoteConfig.Alive() == null)
            if (!await Tasks.Delay(0.1f)) return default!;
        return await _remoteConfig!.GetValue(key, defaultValue);
    }
}
