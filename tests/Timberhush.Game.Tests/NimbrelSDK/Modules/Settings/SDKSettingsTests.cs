/*
 * Checks how the SDK settings record is found and what its derived values give: the defaults
 * without a shipped record, the enabled flags that follow the ids, the shipped record, the user
 * file laid over it, and the page addresses. Tests that need a particular record pass it to
 * UseSettings, which reloads and registers it so that SDKSettings.Instance returns it. The loader
 * tests call SDKSettingsLoader directly instead.
 */
using NimbrelSDK.Base;
using NimbrelSDK.Modules.Settings;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.NimbrelSDK.Modules.Settings;

public sealed class SDKSettingsTests : SdkTestBase
{
    [Fact]
    public void Without_a_shipped_record_a_new_one_has_no_ads_logs_on_and_the_console_open()
    {
        var s = SDKSettings.Instance;
        Assert.False(s.BannerAdEnabled || s.MRECAdEnabled || s.InterstitialAdEnabled || s.RewardedAdEnabled
                     || s.AdMobAppOpenAdEnabled || s.AdMobInterstitialAdEnabled || s.AdMobRewardedAdEnabled);
        Assert.True(s.InternalLogs);
        Assert.True(s.DeviceConsole);
        Assert.False(s.RemoteConfigEnabled);
        Assert.Equal("1.0", s.Version);
        Assert.Equal(1, s.BuildNumber);
        Assert.Same(s, SDKSettings.Instance);
    }

    /// <summary>
    /// Pairs the name of an id field with the flag that must follow it. The names are looked up by
    /// reflection, so renaming a field in IDs breaks the test at run time, not at compile time.
    /// </summary>
    public static TheoryData<string, Func<SDKSettings, bool>> UnitIds => new()
    {
        { "BannerAdID", s => s.BannerAdEnabled },
        { "MRECAdID", s => s.MRECAdEnabled },
        { "InterstitialAdID", s => s.InterstitialAdEnabled },
        { "RewardedVideoAdID", s => s.RewardedAdEnabled },
        { "AdMobAppOpenAdID", s => s.AdMobAppOpenAdEnabled },
        { "AdMobInterstitialAdID", s => s.AdMobInterstitialAdEnabled },
        { "AdMobRewardedVideoAdID", s => s.AdMobRewardedAdEnabled },
        { "GA_GameKey", s => s.GameAnalyticsEnabled },
        { "AdjustAppID", s => s.AdjustEnabled },
        { "RevenueCatAPIKey", s => s.InAppsEnabled },
    };

    [Theory, MemberData(nameof(UnitIds))]
    public void A_unit_is_enabled_exactly_when_its_id_holds_text(string field, Func<SDKSettings, bool> enabled)
    {
        var s = new SDKSettings();
        // The global:: prefix is needed because this namespace has a NimbrelSDK part of its own,
        // which would otherwise be searched first.
        var f = typeof(global::NimbrelSDK.Data.IDs).GetField(field)!;
        f.SetValue(s._gameIds, "");
        Assert.False(enabled(s));
        // The same record is changed in place, so the flag has to follow the id's current value,
        // not the one it had when the record was made.
        f.SetValue(s._gameIds, "unit-1");
        Assert.True(enabled(s));
    }

    [Fact]
    public void The_cleared_app_open_id_stays_cleared_on_the_same_record()
    {
        // The nested initializer sets one id on the IDs object the record already holds and leaves
        // the other ids as they are.
        var s = UseSettings(new SDKSettings { _gameIds = { AdMobAppOpenAdID = "open" } });
        s.AdMobAppOpenAdID = "";
        Assert.Same(s, SDKSettings.Instance);
        Assert.False(SDKSettings.Instance.AdMobAppOpenAdEnabled);
    }

    [Fact]
    public void Shipped_settings_hold_working_stand_in_units_keep_the_console_off_and_carry_no_secret()
    {
        var s = SDKSettingsLoader.Shipped()!;
        Assert.NotNull(s);
        Assert.True(s.BannerAdEnabled && s.MRECAdEnabled && s.InterstitialAdEnabled && s.RewardedAdEnabled);
        Assert.True(s.AdMobAppOpenAdEnabled && s.AdMobInterstitialAdEnabled && s.AdMobRewardedAdEnabled);
        Assert.False(string.IsNullOrEmpty(s.BannerAdmobID));
        Assert.False(s.DeviceConsole);
        Assert.Equal("", s._gameIds.GA_SecretKey);
    }

    [Fact]
    public void A_user_settings_file_in_the_data_folder_overlays_the_shipped_record()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sdk-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The loader looks for the user file in this folder, so the path must be set before
            // Load runs.
            AppInfo.persistentDataPath = dir;
            // Only two values are given. The shipped record has the console off, so a true
            // DeviceConsole must come from this file, while RewardedAdEnabled, absent here, must
            // survive from the shipped record.
            File.WriteAllText(Path.Combine(dir, SDKSettingsLoader.UserFileName), "{ \"_deviceConsole\": true, \"_buildNumber\": 7 }");
            var s = SDKSettingsLoader.Load();
            Assert.True(s.DeviceConsole);
            Assert.Equal(7, s.BuildNumber);
            Assert.True(s.RewardedAdEnabled);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Page_addresses_hang_off_the_web_host_setting()
    {
        // The host setting carries its own trailing slash, and the page paths are appended
        // straight after it.
        UseSettings(new SDKSettings { _webHost = "https://pages.example/" });
        Assert.Equal("https://pages.example/privacy-policy.html", SDKBase.PrivacyPolicyURL);
        Assert.Equal("https://pages.example/subscription_terms/terms_timberhush.html", SDKBase.TermsOfServicesURL);
    }
}
