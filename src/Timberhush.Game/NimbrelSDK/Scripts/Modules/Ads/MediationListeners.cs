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

    MediationFullScreenFormat? fullScreen;
    MediationViewFormat? view;

    /// <summary>Listens to <paramref name="format"/> only (whatever it listened to before is left).</summary>
    public void Attach(MediationFullScreenFormat format)
    {
        Detach();
        fullScreen = format;
        format.Loaded += Loaded;
        format.LoadFailed += LoadFailed;
        format.Displayed += Displayed;
        format.Hidden += Hidden;
        format.DisplayFailed += DisplayFailed;
        format.Clicked += Clicked;
        format.RewardReceived += RewardReceived;
        format.RevenuePaid += RevenuePaid;
    }

    /// <summary>Listens to <paramref name="format"/> only (whatever it listened to before is left).</summary>
    public void Attach(MediationViewFormat format)
    {
        Detach();
        view = format;
        format.Loaded += Loaded;
        format.LoadFailed += LoadFailed;
        format.Clicked += Clicked;
        format.RevenuePaid += RevenuePaid;
    }

    public void Detach()
    {
        if (fullScreen != null)
        {
            fullScreen.Loaded -= Loaded;
            fullScreen.LoadFailed -= LoadFailed;
            fullScreen.Displayed -= Displayed;
            fullScreen.Hidden -= Hidden;
            fullScreen.DisplayFailed -= DisplayFailed;
            fullScreen.Clicked -= Clicked;
            fullScreen.RewardReceived -= RewardReceived;
            fullScreen.RevenuePaid -= RevenuePaid;
            fullScreen = null;
        }
        if (view != null)
        {
            view.Loaded -= Loaded;
            view.LoadFailed -= LoadFailed;
            view.Clicked -= Clicked;
            view.RevenuePaid -= RevenuePaid;
            view = null;
        }
    }
}
