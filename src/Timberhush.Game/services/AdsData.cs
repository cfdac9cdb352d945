namespace Timberhush.Game;

/// <summary>The "defaultValues" of the remote "ads_data" text; these defaults are also the remote loader's fallback.</summary>
public sealed class AdsData
{
    public int shop_button = 1;
    public float UpgradeTimeSeconds = 60f;
    public int can_show_interstitial = 1;
    public int can_show_banner = 1;
    public int interstitial_first_delay = 300;
    public int interstitial_firstSession_first_delay = 500;
    public int interstitial_frequency = 120;
    public int inter_pause_after_RV = 120;
    public int interstitial_first_level = 2;
    public int can_show_app_open_ads = 1;
}
