using System.Globalization;
using NimbrelSDK.Data;
using NimbrelSDK.Utilites;
using Timberhush.Engine;
using Timberhush.Game;

namespace NimbrelSDK.Modules.Settings;

/// <summary>
/// The SDK's configuration record: ad unit ids, switches, banner looks and the build's version. The shipped
/// record is the resource "SDKSettings"; without one a new record with the defaults below serves.
/// Read-only at run time except the app-open id, which start-up may clear for the rest of the process.
/// </summary>
[Serializable]
public sealed class SDKSettings
{
    public const string ResourceName = "SDKSettings";

    // Outside a host (tools, a test without one) the record is kept here; a host keeps its own (run state).
    static SDKSettings? detached;

    public bool _enableAds = true;
    public string _version = "1.0";
    public int _buildNumber = 1;
    public Orientation _orientation = Orientation.Portrait;
    public bool _applyKeystore;
    public bool _remoteConfigEnabled;
    public bool _sdkLogs = true;
    public bool _deviceConsole = true;
    public bool _maxMediationDebugger;
    public bool _adMobAdInspector;
    public bool _internetRequired;
    public bool _useBannerBackgroundColor = true;
    public BannerColor _bannerColor = BannerColor.Black;
    public BannerPosition _bannerPosition = BannerPosition.BottomCenter;
    public MrecPosition _mrecPosition = MrecPosition.TopLeft;
    public IDs _gameIds = new();
    public List<InAppPackage> _androidInAppIdentifiers = new();
    public List<InAppPackage> _iOSInAppIdentifiers = new();
    public bool _canUpdate = true;
    /// <summary>Host of the terms and privacy pages.</summary>
    public string _webHost = "https://www.nimbrel-games.example";
    /// <summary>The attribution service's API key: the player's own settings file gives it; none ships.</summary>
    public string _attributionApiKey = "";

    /// <summary>The record, loaded from the resource on first use in a run and kept for the run.</summary>
    public static SDKSettings Instance
    {
        get
        {
            var g = GameStatics.Current;
            if (g == null) return detached ??= Load();
            return g.sdkSettings ??= Load();
        }
    }

    static SDKSettings Load() => Resources.Load<SDKSettings>(ResourceName) ?? new SDKSettings();

    /// <summary>Drops this run's record, so the next read loads the resource again (a test that registers its own).</summary>
    internal static void Reload()
    {
        var g = GameStatics.Current;
        if (g == null) detached = null;
        else g.sdkSettings = null;
    }

    public string Version => _version;
    public int BuildNumber => _buildNumber;
    public bool RemoteConfigEnabled => _remoteConfigEnabled;
    public bool InternalLogs => _sdkLogs;
    public bool DeviceConsole => _deviceConsole;
    public bool MaxMediationDebugger => _maxMediationDebugger;
    public bool AdMobAdInspector => _adMobAdInspector;
    public bool InternetRequired => _internetRequired;
    public bool UseBannerBackgroundColor => _useBannerBackgroundColor;
    public BannerColor BannerColor => _bannerColor;
    public BannerPosition BannerPosition => _bannerPosition;
    public MrecPosition MrecPosition => _mrecPosition;
    public IDs GameIDs => _gameIds;
    public string Platform => _gameIds.Platform;
    public string BundleID => _gameIds.BundleID;
    public List<InAppPackage> GetInApps => _androidInAppIdentifiers;
    public string WebHost => _webHost;
    public string AttributionApiKey => _attributionApiKey;

    /// <summary>Always true outside the authoring editor, which this build never runs in.</summary>
    public bool EnableAds => !AppInfo.isEditor || _enableAds;

    public bool BannerAdEnabled => !string.IsNullOrEmpty(_gameIds.BannerAdID);
    public bool MRECAdEnabled => !string.IsNullOrEmpty(_gameIds.MRECAdID);
    public bool InterstitialAdEnabled => !string.IsNullOrEmpty(_gameIds.InterstitialAdID);
    public bool RewardedAdEnabled => !string.IsNullOrEmpty(_gameIds.RewardedVideoAdID);
    public bool AdMobAppOpenAdEnabled => !string.IsNullOrEmpty(_gameIds.AdMobAppOpenAdID);
    public bool AdMobInterstitialAdEnabled => !string.IsNullOrEmpty(_gameIds.AdMobInterstitialAdID);
    public bool AdMobRewardedAdEnabled => !string.IsNullOrEmpty(_gameIds.AdMobRewardedVideoAdID);
    public bool GameAnalyticsEnabled => !string.IsNullOrEmpty(_gameIds.GA_GameKey);
    public bool AdjustEnabled => !string.IsNullOrEmpty(_gameIds.AdjustAppID);
    public bool InAppsEnabled => !string.IsNullOrEmpty(_gameIds.RevenueCatAPIKey);

    public string BannerAdID => _gameIds.BannerAdID;
    public string MRECAdID => _gameIds.MRECAdID;
    public string InterstitialAdID => _gameIds.InterstitialAdID;
    public string RewardedVideoAdID => _gameIds.RewardedVideoAdID;
    public string AdMobInterstitialAdID => _gameIds.AdMobInterstitialAdID;
    public string AdMobRewardedVideoAdID => _gameIds.AdMobRewardedVideoAdID;
    public string BannerAdmobID => _gameIds.BannerAdmobID;

    /// <summary>The app-open id; start-up clears it when the remote switch turns app-open ads off.</summary>
    public string AdMobAppOpenAdID
    {
        get => _gameIds.AdMobAppOpenAdID;
        set => _gameIds.AdMobAppOpenAdID = value ?? "";
    }

    public void SetLogLevel() { }

    /// <summary>Authoring aid: the version becomes today's date as "y.M.d".</summary>
    public void SetByDate(DateTime today)
    {
        _version = string.Create(CultureInfo.InvariantCulture, $"{today.Year % 100}.{today.Month}.{today.Day}");
        SDKLogs.ShowMessage("Please Update Project to apply changes in Player Settings!");
    }
}
