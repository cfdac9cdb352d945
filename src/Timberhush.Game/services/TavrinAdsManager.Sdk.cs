using System.Globalization;
using NimbrelSDK;
using NimbrelSDK.Data;
using Timberhush.Engine;

namespace Timberhush.Game;

// What the SDK needs of the ad policy until the ad policy work replaces this stand-in: the 24-hour test, the
// interstitial timer calls and the app-open events (counted), the rewarded route forwarded to the SDK, and the
// banner shown at start.
public partial class TavrinAdsManager
{
    public const string FirstLaunchKey = "FirstLaunchTime";

    /// <summary>Counts of the SDK's timer calls (tests read them).</summary>
    public int TimerResets, TimerDeactivations;

    // Registered in GameStatics with the instance: dropped when the manager's scene unloads.
    public static event Action? onOpenAppOpened, onOpenAppClosed;

    protected override void Start()
    {
        var sdk = NimbrelSdkManagerBase.Instance;
        if (sdk == null) return;
        sdk.AllowBanner();
        sdk.ShowBannerAd();
    }

    /// <summary>True once 24 h have passed since the first call of any run, which stores its time.</summary>
    public static bool Has24HoursPassed()
    {
        string stored = Prefs.GetString(FirstLaunchKey, "");
        if (DateTime.TryParseExact(stored, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var first))
            return (WallClock.UtcNow - first.ToUniversalTime()).TotalHours >= 24;
        Prefs.SetString(FirstLaunchKey, WallClock.UtcNow.ToString("o", CultureInfo.InvariantCulture));
        return false;
    }

    public void ResetTimer() => TimerResets++;

    public void DeactivateTimer() => TimerDeactivations++;

    /// <summary>Drops the app-open listeners (they are static: tests and a new run start clean).</summary>
    public static void ClearAppOpenEvents() => onOpenAppOpened = onOpenAppClosed = null;

    public static void OpenAppOpenedEvent() => onOpenAppOpened?.Invoke();

    public static void OpenAppClosedEvent() => onOpenAppClosed?.Invoke();

    /// <summary>Asks the SDK for a rewarded video; <paramref name="rewardcallback"/> runs once it was watched.</summary>
    public void ShowRewardedVideo(CallBack rewardcallback)
    {
        var sdk = NimbrelSdkManagerBase.Instance;
        if (sdk == null)
        {
            Log.Warning("No SDK manager: the rewarded video is not shown.");
            return;
        }
        sdk.ShowRewardedVideoAd(RewardedPlacementName.ReviveHealth, rewardcallback, null);
    }
}
