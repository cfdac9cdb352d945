using NimbrelSDK;

namespace Timberhush.Game;

/// <summary>
/// A cash panel's subscriptions while it is enabled: its save and load on the save hub, and its button check on
/// every cash change and every change of the SDK's rewarded-video availability.
/// </summary>
public sealed class UpgradePanelLinks
{
    readonly SaveHubLink saveLink;
    readonly Action cashChanged;
    readonly Action<bool> availabilityChanged;

    public UpgradePanelLinks(Action save, Action load, Action cashChanged, Action availabilityChanged)
    {
        saveLink = new SaveHubLink(save, load);
        this.cashChanged = cashChanged;
        this.availabilityChanged = _ => availabilityChanged();
    }

    public void Attach()
    {
        saveLink.Attach();
        Configurations.OnCashChange += cashChanged;
        NimbrelSdkManagerBase.OnRewardedVideoAvailabilityChanged += availabilityChanged;
    }

    public void Detach()
    {
        saveLink.Detach();
        Configurations.OnCashChange -= cashChanged;
        NimbrelSdkManagerBase.OnRewardedVideoAvailabilityChanged -= availabilityChanged;
    }
}
