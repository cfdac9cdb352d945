/*
 * Fixes how the Preferences singleton maps its properties to stored keys. Stored values are loaded
 * when Instance is first read, so tests seed Prefs and AppInfo before that. Some setters save the
 * whole table, some change just the field until such a save comes, and others write straight to a
 * key of their own. Four keys are shared with the analytics wrapper, and a table save has to leave
 * those alone. Discard drops the loaded object, so the next read of Instance loads again.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Core;

public class PreferencesTests : CoreTestBase
{
    /// <summary>
    /// Keys that the analytics wrapper also writes, as floats. A table save skips them.
    /// </summary>
    static readonly string[] SharedKeys = { "inter_pause_after_RV", "interstitial_frequency", "interstitial_first_delay", "interstitial_first_level" };

    [Fact]
    public void The_first_saving_setter_writes_the_whole_table_with_defaults_except_the_shared_keys()
    {
        var p = Preferences.Instance;
        Assert.Same(p, Preferences.Instance);
        Assert.Equal(70, p.Rating_display_1);
        Assert.Equal("1,2,3,4,5,6,7,8,9", p.Building_order);
        Assert.Equal(4.4f, p.TruckTimeToArriveStartParameter);

        // This one setter triggers the save of the whole table, which the checks below rely on.
        p.Launch_date = "2026-01-02 03:04:05";

        string[] keys = Preferences.TableKeys();
        Assert.Equal(82, keys.Length);
        foreach (var key in keys)
            Assert.Equal(Array.IndexOf(SharedKeys, key) < 0, Prefs.HasKey(key));
        // The -1 default shows that a 0 was really written, not merely assumed for a missing key.
        Assert.Equal(0, Prefs.GetInt(Preferences.FirstTimeInterstitialKey, -1));
        Assert.Equal(90, Prefs.GetInt("upgrade_time_seconds_old"));
        Assert.Equal(100f, Prefs.GetFloat("_truckCallingPriceFactor"));
        Assert.Equal("2026-01-02 03:04:05", Prefs.GetString("launch_date"));
        Assert.Equal("20,35,50,65,80", Prefs.GetString("max_worker_order"));
    }

    [Theory]
    [InlineData("inter_pause_after_RV", 95.5f)]
    [InlineData("interstitial_frequency", 45.25f)]
    [InlineData("interstitial_first_delay", 600f)]
    [InlineData("interstitial_first_level", 300f)]
    public void A_save_keeps_what_the_analytics_wrapper_stored_under_a_shared_key(string key, float wrapperValue)
    {
        Prefs.SetFloat(key, 1f);
        var p = Preferences.Instance;
        // Changes the stored value after the load, so the object now holds an old copy. A save
        // that wrote this copy back would lose the wrapper's value and its float kind.
        Prefs.SetFloat(key, wrapperValue);

        p.Session_count = 3;
        p.Rating_display_1 = 75;

        Assert.True(Prefs.Current.TryGetKind(key, out var kind));
        Assert.Equal(PreferenceKind.Float, kind);
        Assert.Equal(wrapperValue, Prefs.GetFloat(key));
    }

    [Fact]
    public void The_store_reads_the_wrappers_shared_values_and_writes_its_own_once_set()
    {
        Prefs.SetFloat("interstitial_frequency", 45.75f);
        var p = Preferences.Instance;
        // The wrapper's 45.75 is cut to the whole number 45, and the missing pause key gives its
        // default, 120.
        Assert.Equal(45, p.Interstitial_frequency);
        Assert.Equal(120, p.Inter_pause_after_RV);

        p.Interstitial_frequency = 30;
        Assert.Equal(30, Prefs.GetInt("interstitial_frequency"));
        Assert.False(Prefs.HasKey("inter_pause_after_RV"));
    }

    [Fact]
    public void Zero_is_ignored_only_by_the_setters_that_say_so_but_the_table_is_saved_anyway()
    {
        var p = Preferences.Instance;
        p.Rewarded_count = 4;
        // This setter changes just the field, so 9 can reach the store only through a later table
        // save. The ignored zero on the next line must therefore still trigger one.
        p.SmartTabUi = 9;
        p.Rewarded_count = 0;
        Assert.Equal(4, p.Rewarded_count);
        Assert.Equal(9, Prefs.GetInt("_smartTabUi"));

        p.Interstital_levelup = 0;
        Assert.Equal(0, p.Interstital_levelup);
        Assert.Equal(0, Prefs.GetInt("interstital_levelup", -1));
    }

    [Fact]
    public void A_field_only_value_is_lost_without_a_saving_setter()
    {
        Preferences.Instance.SmartTabUi = 5;
        // Nothing saved the 5 before the object was dropped, so the fresh load finds no key and
        // gives 0.
        Preferences.Discard();
        Assert.Equal(0, Preferences.Instance.SmartTabUi);
    }

    [Fact]
    public void The_unnamed_pro_pack_key_is_carried_and_differs_from_the_direct_one()
    {
        // Two keys differ only in their spelling. ProPack reads and writes its own key directly,
        // while the value under _proPack is loaded and written back unchanged by the table save
        // that Session_count triggers.
        Prefs.SetInt("_proPack", 7);
        var p = Preferences.Instance;
        Assert.Equal(0, p.ProPack);
        p.ProPack = 2;
        p.Session_count = 1;
        Assert.Equal(7, Prefs.GetInt("_proPack"));
        Assert.Equal(2, Prefs.GetInt("ProPack"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_development_build_reads_missing_layout_switches_as_one(bool development, int expected)
    {
        // Set before Instance is read, because the defaults for missing keys are picked during the
        // load. UpgradeSecondsTr stays 0 in both kinds of build.
        AppInfo.isDevelopmentBuild = development;
        var p = Preferences.Instance;
        Assert.Equal(expected, p.SmartUi);
        Assert.Equal(expected, p.SmartUiOrnaments);
        Assert.Equal(expected, p.TruckUpgrades);
        Assert.Equal(0, p.UpgradeSecondsTr);
    }

    [Fact]
    public void The_first_time_interstitial_setter_is_undone_by_its_own_save()
    {
        var p = Preferences.Instance;
        p.FirstTimeInterstitial = 1;
        Assert.Equal(0, p.FirstTimeInterstitial);
    }

    [Fact]
    public void Direct_keys_read_their_defaults_and_write_through()
    {
        var p = Preferences.Instance;
        Assert.Equal(1, p.ShopButton);
        Assert.Equal(1, p.X3Forever);
        Assert.Equal(1, p.apply_dynamic_remote_values);
        p.ShopButton = 0;
        p.SessionCount = 3;
        p.RevenuePerImpRVAdMob = 0.25f;
        Assert.Equal(0, Prefs.GetInt("ShopButton", 1));
        Assert.Equal(3, Prefs.GetInt("SessionCount"));
        // SessionCount and session_count are separate keys, so writing one leaves the other at 0.
        Assert.Equal(0, Prefs.GetInt("session_count"));
        Assert.Equal(0.25f, p.RevenuePerImpRVAdMob);
    }

    public static TheoryData<string, Action<Preferences>> FlushedSetters => new()
    {
        { "RemoveAds", p => p.RemoveAds = 1 },
        { "RemoveAdPack", p => p.RemoveAdPack = 1 },
        { "player_upgrade_rv", p => p.PlayerUpgradeRV = 1 },
        { "internet_checker", p => p.internet_checker = 1 },
        { "apply_dynamic_remote_values", p => p.apply_dynamic_remote_values = 0 },
        { "no_fs_day_0", p => p.NoFSDay0 = 1 },
        { "SessionCount", p => p.SessionCount = 5 },
    };

    [Theory]
    [MemberData(nameof(FlushedSetters))]
    public void Paid_flags_and_switches_reach_the_disk_when_set(string key, Action<Preferences> set)
    {
        string dir = Directory.CreateTempSubdirectory("timberhush-prefs-").FullName;
        using (var store = PreferenceStore.Open(dir))
        {
            Prefs.Use(store);
            set(Preferences.Instance);
            Assert.Equal(0, store.PendingChanges);
            // A second store on the same folder sees just what was written to disk, not what the
            // first one still holds in memory.
            using var other = PreferenceStore.Open(dir);
            // Needed beside the value check: for apply_dynamic_remote_values the value is 0, which
            // a missing key would also give.
            Assert.True(other.HasKey(key));
            Assert.Equal(store.GetInt(key), other.GetInt(key));
        }
        // Detaches Prefs from the store that has just been disposed, so later code does not use a
        // closed one.
        Prefs.Use(null);
    }

    [Fact]
    public void Reset_deletes_every_key_and_reloads_the_defaults()
    {
        // Written directly and not through Preferences, to show that Reset clears the whole store
        // and not just its own table.
        Prefs.SetInt("CURRENT_GEMS", 5);
        var p = Preferences.Instance;
        p.Bonus_team = 3;
        p.Reset();
        Assert.False(Prefs.HasKey("CURRENT_GEMS"));
        Assert.False(Prefs.HasKey("bonus_team"));
        Assert.Equal(0, p.Bonus_team);
    }
}
