using Timberhush.Engine;

namespace Timberhush.Game;

// Direct keys: read from the store on every get and written on every set; nothing is held here.
public sealed partial class Preferences
{
    /// <summary>Its setter writes the value and then saves the table, which writes 0 over it.</summary>
    public int FirstTimeInterstitial
    {
        get => DirectInt(FirstTimeInterstitialKey, 0);
        set
        {
            Prefs.SetInt(FirstTimeInterstitialKey, value);
            Save();
        }
    }

    /// <summary>Paid flag; flushed at once so a purchase survives a crash.</summary>
    public int RemoveAds { get => DirectInt("RemoveAds", 0); set => SetFlushed("RemoveAds", value); }
    public int ShopButton { get => DirectInt("ShopButton", 1); set => Prefs.SetInt("ShopButton", value); }
    public int X3Forever { get => DirectInt("X3Forever", 1); set => Prefs.SetInt("X3Forever", value); }
    public int AutoMoveForever { get => DirectInt("AutoMoveForever", 0); set => Prefs.SetInt("AutoMoveForever", value); }
    public int ProPack { get => DirectInt("ProPack", 0); set => Prefs.SetInt("ProPack", value); }
    public int LimitedOffer { get => DirectInt("LimitedOffer", 0); set => Prefs.SetInt("LimitedOffer", value); }
    /// <summary>Paid flag; flushed at once so a purchase survives a crash.</summary>
    public int RemoveAdPack { get => DirectInt("RemoveAdPack", 0); set => SetFlushed("RemoveAdPack", value); }
    public int SpeedUp50Forever { get => DirectInt("SpeedUp50", 0); set => Prefs.SetInt("SpeedUp50", value); }
    public int Bonus_bogies { get => DirectInt("Bonus_bogies", 1); set => Prefs.SetInt("Bonus_bogies", value); }
    public int Tap_And_Hold { get => DirectInt("Tap_And_Hold", 0); set => Prefs.SetInt("Tap_And_Hold", value); }
    public int Merge_Mechanic { get => DirectInt("Merge_Mechanic", 0); set => Prefs.SetInt("Merge_Mechanic", value); }
    public int PlayerUpgradeRV { get => DirectInt("player_upgrade_rv", 0); set => SetFlushed("player_upgrade_rv", value); }
    public int internet_checker { get => DirectInt("internet_checker", 0); set => SetFlushed("internet_checker", value); }
    public int apply_dynamic_remote_values { get => DirectInt("apply_dynamic_remote_values", 1); set => SetFlushed("apply_dynamic_remote_values", value); }
    public int NoFSDay0 { get => DirectInt("no_fs_day_0", 0); set => SetFlushed("no_fs_day_0", value); }
    /// <summary>Launch counter of the ad policy; "session_count" is the analytics wrapper's, a different key.</summary>
    public int SessionCount { get => DirectInt("SessionCount", 0); set => SetFlushed("SessionCount", value); }
    public float RevenuePerImpRVAdMob { get => DirectFloat("revenue_rv_imp_admob", 0f); set => Prefs.SetFloat("revenue_rv_imp_admob", value); }

    static void SetFlushed(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Flush();
    }

    int DirectInt(string key, int fallback)
        => Prefs.Current.TryGetKind(key, out var kind) && kind != PreferenceKind.Int ? WrongType(key, fallback) : Prefs.GetInt(key, fallback);

    float DirectFloat(string key, float fallback)
    {
        if (Prefs.Current.TryGetKind(key, out var kind) && kind != PreferenceKind.Float) return WrongType(key, fallback);
        float v = Prefs.GetFloat(key, fallback);
        return float.IsFinite(v) ? v : WrongType(key, fallback);
    }

    // Getters run often: one line per key and run.
    T WrongType<T>(string key, T fallback)
    {
        if (warnedDirectKeys.Add(key)) Log.Warning(Owner + ": stored \"" + key + "\" is not the expected type; using " + fallback + ".");
        return fallback;
    }
}
