using Timberhush.Engine;

namespace Timberhush.Game;

// What the shop needs of the ad policy until the ad policy work (a later issue) replaces this placeholder: ad
// removal, and the rewarded route. No ad network runs here, so a rewarded video counts as watched at once.
public partial class TavrinAdsManager
{
    /// <summary>Ads are removed for good (a purchase, or the stored flag at load).</summary>
    public bool RemoveAds;

    /// <summary>Whether a rewarded video can be shown; the SDK's availability replaces it.</summary>
    public static bool IsRewardedVideoAvailable() => true;

    /// <summary>Shows a rewarded video and runs <paramref name="rewardcallback"/> once it was watched; here at once.</summary>
    public void ShowRewardedVideo(Action rewardcallback)
    {
        try { rewardcallback?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "TavrinAdsManager: a rewarded video's reward failed:"); }
    }

    /// <summary>Does nothing; the shop calls it before removing ads.</summary>
    public void RemoveAdPanel() { }

    /// <summary>Removes every ad (none run here) and remembers it for this run.</summary>
    public void RemoveAdsActivate() => RemoveAds = true;
}
