using NimbrelSDK;

namespace Timberhush.Game;

// What the shop needs of the ad policy until the ad policy work (a later issue) replaces this placeholder: ad removal.
public partial class TavrinAdsManager
{
    /// <summary>Ads are removed for good (a purchase, or the stored flag at load).</summary>
    public bool RemoveAds;

    /// <summary>Does nothing; the shop calls it before removing ads.</summary>
    public void RemoveAdPanel() { }

    /// <summary>Removes every ad through the SDK, then remembers it for this run.</summary>
    public void RemoveAdsActivate()
    {
        NimbrelSdkManagerBase.Instance?.RemoveAllAds();
        RemoveAds = true;
    }
}
