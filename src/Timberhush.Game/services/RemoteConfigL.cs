namespace Timberhush.Game;

/// <summary>The eleven remote values of a configuration answer, in the order they are stored and logged.</summary>
[Serializable]
public class RemoteConfigL
{
    public int interstitial_first_level;
    public int interstitial_first_delay;
    public int inter_pause_after_RV;
    public int interstitial_frequency;
    public int can_show_interstitial;
    public int can_show_banner;
    public int can_show_app_open_ads;
    public int shop_button;
    public int UpgradeTimeSeconds;
    public int no_fs_day_0;
    public int player_upgrade_rv;
}
