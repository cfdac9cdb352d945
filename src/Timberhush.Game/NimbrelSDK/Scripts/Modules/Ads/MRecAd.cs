/*
 * Creates one MREC, shows, hides or destroys it on request, and reports its clicks and revenue.
 * Init has to run first: it stores the id that the public calls check and that the event handlers
 * compare with, so events for other ids are ignored. OnDestroy only detaches the listeners;
 * removing the MREC itself takes a call to DestroyMRec.
 */
using NimbrelSDK.Modules.Analytics;
using NimbrelSDK.Modules.Settings;
using NimbrelSDK.Utilites;
using Timberhush.Game;
using Timberhush.Services.Mediation;

namespace NimbrelSDK.Modules.Ads;

/// <summary>The mediation network's MREC at the settings' position; it loads through the network and is never retried.</summary>
public sealed class MRecAd : Timberhush.Engine.Behaviour
{
    string _mrecAdId = "";
    MediationListeners? listeners;

    public void Init(string mrecId)
    {
        _mrecAdId = mrecId ?? "";
        listeners ??= new MediationListeners { Loaded = OnLoaded, LoadFailed = OnLoadFailed, Clicked = OnClicked, RevenuePaid = OnRevenuePaid };
        // A repeated Init reuses the same listeners object, so it is detached here and attached
        // again only once Create has returned.
        listeners.Detach();
        var mrecs = MediationNetwork.Current.MRecs;
        int position = (int)SDKSettings.Instance.MrecPosition;
        // Positions 0 to 8 pass unchanged; anything else, such as -1 or 9, becomes 7, the value
        // BannerAd names BottomCenter.
        mrecs.Create(_mrecAdId, position is >= 0 and <= 8 ? position : 7);
        listeners.Attach(mrecs);
    }

    public void ShowMRec() { if (Check()) MediationNetwork.Current.MRecs.Show(_mrecAdId); }
    public void HideMRec() { if (Check()) MediationNetwork.Current.MRecs.Hide(_mrecAdId); }
    public void DestroyMRec() { if (Check()) MediationNetwork.Current.MRecs.Destroy(_mrecAdId); }

    bool Check() => !AdUnitId.Missing(_mrecAdId, "MREC Ad not Initialized!");

    void OnLoaded(string id, MediationAdInfo info) { if (id == _mrecAdId) SDKLogs.ShowMessage("SDK~MREC Ad Loaded : " + info); }
    void OnLoadFailed(string id, MediationError error) { if (id == _mrecAdId) SDKLogs.ShowError("SDK~MREC Ad Load Failed : " + error); }

    void OnClicked(string id, MediationAdInfo info)
    {
        if (id != _mrecAdId) return;
        NimbrelSdkManagerBase.AdClicked = true;
        SDKLogs.ShowMessage("SDK~MREC Ad Clicked : " + info);
    }

    void OnRevenuePaid(string id, MediationAdInfo info)
    {
        if (id != _mrecAdId) return;
        // MREC revenue is reported under the banner ad type.
        AnalyticsHandler.RevenuePaidEvent(info, ByteBrewAdTypes.Banner);
        SDKLogs.ShowMessage("SDK~MREC Ad RevenuePaid : " + id);
    }

    protected override void OnDestroy() => listeners?.Detach();
}
