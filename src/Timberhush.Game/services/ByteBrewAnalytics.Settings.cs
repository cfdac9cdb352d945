using Timberhush.Engine;

namespace Timberhush.Game;

// Ad settings: one stored preference each, read and written on every access, never flushed here. The remote
// loader writes them; the ad policy, the SDK's start-up and the app-open unit read them.
public partial class ByteBrewAnalytics
{
    public static int Can_Show_Interstitial { get => Prefs.GetInt("can_show_interstitial", 1); set => Prefs.SetInt("can_show_interstitial", value); }
    public static int Can_Show_Banner { get => Prefs.GetInt("can_show_banner", 0); set => Prefs.SetInt("can_show_banner", value); }
    public static float Interstitial_First_Delay { get => Prefs.GetFloat("interstitial_first_delay", 600f); set => Prefs.SetFloat("interstitial_first_delay", value); }
    public static float Interstitial_Frequency { get => Prefs.GetFloat("interstitial_frequency", 120f); set => Prefs.SetFloat("interstitial_frequency", value); }
    public static int Interstitial_First_Level { get => Prefs.GetInt("interstitial_first_level", 300); set => Prefs.SetInt("interstitial_first_level", value); }
    public static float Inter_Pause_After_RV { get => Prefs.GetFloat("inter_pause_after_RV", 120f); set => Prefs.SetFloat("inter_pause_after_RV", value); }
    public static float Can_Show_App_Open_Ads { get => Prefs.GetFloat("can_show_app_open_ads", 1f); set => Prefs.SetFloat("can_show_app_open_ads", value); }
    public static int AutoMove { get => Prefs.GetInt("AutoMove", 0); set => Prefs.SetInt("AutoMove", value); }
    public static float UpgradeTimeSeconds { get => Prefs.GetFloat("UpgradeTimeSeconds", 60f); set => Prefs.SetFloat("UpgradeTimeSeconds", value); }
}
