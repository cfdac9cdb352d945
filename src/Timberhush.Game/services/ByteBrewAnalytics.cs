using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Placeholder of the analytics wrapper until the monetization work replaces it: the level events the core sends,
/// the events of the shop, the ad settings over stored preferences and the remote-data flag.
/// No analytics service is running, so each event is dropped, as the wrapper does while its service is not ready.
/// </summary>
public partial class ByteBrewAnalytics : Behaviour
{
    /// <summary>
    /// The remote-data phase of this run is over. No service runs here, so it is over from the start; the
    /// wrapper's start-up (a later issue) sets it once per run instead.
    /// </summary>
    // Registered in GameStatics: back to true when the wrapper's scene unloads.
    public static bool byteBrewDataLoaded = true;

    /// <summary>Level start, with the level's number (index + 1).</summary>
    public static void LevelStartEvent(int currentLevel) { }

    /// <summary>Level complete, with the number of the level that follows.</summary>
    public static void LevelCompleteEvent(int currentLevel) { }

    /// <summary>The Firebase level-complete event, with the number of the level that follows.</summary>
    public static void FireBaseLevelCompleteEvent(int currentLevel) { }

    // Shop events: dropped until the wrapper (a later issue) sends them.

    /// <summary>A booster or time-skip event; dropped here.</summary>
    public static void BoosterEvent(string Booster) => Reported?.Invoke("Booster " + Booster);

    /// <summary>The Firebase booster event; dropped here.</summary>
    public static void FireBaseBoosterEvent(string BoosterName) => Reported?.Invoke("FireBaseBooster " + BoosterName);

    /// <summary>A granted purchase, reported before its grant; dropped here.</summary>
    public static void InAppEvent(string InAppID, string Symbol, float Price, object? args, string Name)
        => Reported?.Invoke("InApp " + InAppID + " " + Symbol + " " + Price.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + Name);

    /// <summary>What the placeholder was asked to send, in order (tests listen; the wrapper replaces it).</summary>
    internal static event Action<string>? Reported;

    // Ad settings: one stored preference each, read and written on every access, never flushed here.
    // The wrapper of a later issue keeps these same keys and defaults.

    public static int Can_Show_Interstitial { get => Prefs.GetInt("can_show_interstitial", 1); set => Prefs.SetInt("can_show_interstitial", value); }
    public static int Can_Show_Banner { get => Prefs.GetInt("can_show_banner", 0); set => Prefs.SetInt("can_show_banner", value); }
    public static float Interstitial_First_Delay { get => Prefs.GetFloat("interstitial_first_delay", 600f); set => Prefs.SetFloat("interstitial_first_delay", value); }
    public static float Interstitial_Frequency { get => Prefs.GetFloat("interstitial_frequency", 120f); set => Prefs.SetFloat("interstitial_frequency", value); }
    public static int Interstitial_First_Level { get => Prefs.GetInt("interstitial_first_level", 300); set => Prefs.SetInt("interstitial_first_level", value); }
    public static float Inter_Pause_After_RV { get => Prefs.GetFloat("inter_pause_after_RV", 120f); set => Prefs.SetFloat("inter_pause_after_RV", value); }
    public static float Can_Show_App_Open_Ads { get => Prefs.GetFloat("can_show_app_open_ads", 1f); set => Prefs.SetFloat("can_show_app_open_ads", value); }
    public static float UpgradeTimeSeconds { get => Prefs.GetFloat("UpgradeTimeSeconds", 60f); set => Prefs.SetFloat("UpgradeTimeSeconds", value); }
}
