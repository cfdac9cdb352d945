using Timberhush.Services.Mediation;

namespace NimbrelSDK.Modules.Ads;

/// <summary>
/// A mediation unit's handlers on its format's events, added and removed as one set; a handler left null is not
/// added. The format raises every event for every listener, so each handler checks the unit id itself if it must.
/// </summary>
internal sealed class MediationListeners
{
    public Action<string, MediationAdInfo>? Loaded, Displayed, Hidden, Clicked, RevenuePaid;
    public Action<string, MediationError>? LoadFailed;
    public Action<string, MediationError, MediationAdInfo>? DisplayFailed;
    public Action<string, MediationReward, MediationAdInfo>? RewardReceived;

    IMediationFormatEvents? attached;

    /// <summary>Listens to <paramref name="format"/> only (whatever it listened to before is left).</summary>
    public void Attach(MediationFullScreenFormat format)
    {
        Attach((IMediationFormatEvents)format);
        format.Displayed += Displayed;
        format.Hidden += Hidden;
        format.DisplayFailed += DisplayFailed;
        format.RewardReceived += RewardReceived;
    }

    /// <summary>Listens to <paramref name="format"/> only (whatever it listened to before is left).</summary>
    public void Attach(IMediationFormatEvents format)
    {
        Detach();
        attached = format;
        format.Loaded += Loaded;
        format.LoadFailed += LoadFailed;
        format.Clicked += Clicked;
        format.RevenuePaid += RevenuePaid;
    }

    public void Detach()
    {
        if (attached is MediationFullScreenFormat fullScreen)
        {
            fullScreen.Displayed -= Displayed;
            fullScreen.Hidden -= Hidden;
            fullScreen.DisplayFailed -= DisplayFailed;
            fullScreen.RewardReceived -= RewardReceived;
        }
        if (attached == null) return;
        attached.Loaded -= Loaded;
        attached.LoadFailed -= LoadFailed;
        attached.Clicked -= Clicked;
        attached.RevenuePaid -= RevenuePaid;
        attached = null;
    }
}
