using System.Collections;
using System.Globalization;
using NimbrelSDK;
using NimbrelSDK.Modules.Settings;
using Timberhush.Engine;
using Timberhush.Services.AdNetwork;
using Timberhush.Services.Attribution;
using Timberhush.Services.Billing;
using Timberhush.Services.Mediation;

namespace Timberhush.Game;

/// <summary>
/// The game's wrapper round the attribution service: connects once mediation is up, keeps its own sessions (a new
/// one after 30 minutes away), beats every 60 s of unscaled time, and reports the version, levels, ad clicks and
/// rewards, purchases, the customer id and each paid impression as JSON. The first copy survives scene changes.
/// </summary>
public class TenjinManager : Behaviour
{
    /// <summary>The registered copy (registered in GameStatics: cleared when its scene unloads).</summary>
    public static TenjinManager? Instance;

    /// <summary>The client <see cref="TenjinConnect"/> made (registered in GameStatics with the instance).</summary>
    static AttributionClient? _baseTenjin;

    /// <summary>From the player's SDK settings file; none is built in.</summary>
    public string tenjinApiKey = "";

    public const string USER_ID_KEY = "tenjin_user_id";
    public const string SESSION_COUNTER_KEY = "session_counter";
    public const string LAST_CLOSE_TIME_KEY = "last_app_close_time";
    public const float HEARTBEAT_INTERVAL = 60f;
    public const int SESSION_TIMEOUT_MINUTES = 30;

    float heartbeatTimer;

    /// <summary>The customer user id handed over this run, or null.</summary>
    public string? customerUserId;

    protected override void Awake()
    {
        tenjinApiKey = SDKSettings.Instance.AttributionApiKey ?? "";
        if (!KeptInstance.Claim(ref Instance, this)) return;
        GameStatics.Register(this, () =>
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
            _baseTenjin = null;
        });
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        _baseTenjin = null;
    }

    protected override void Start() => Invoke(nameof(OffBanner), 2f);

    protected override void Update()
    {
        heartbeatTimer += Time.unscaledDeltaTime;
        if (heartbeatTimer < HEARTBEAT_INTERVAL) return;
        TrackHeartbeat();
        heartbeatTimer = 0f;
    }

    static AttributionService? Service => EngineHost.Current?.GetSystem<AttributionService>();

    AttributionClient? Client => Service?.GetInstance(tenjinApiKey);

    /// <summary>Connected: purchases and impressions can be reported.</summary>
    public static bool IsConnected => _baseTenjin != null;

    public void TenjinConnect()
    {
        var client = Client;
        if (client == null) return;
        if (string.IsNullOrEmpty(tenjinApiKey)) Log.Warning("Attribution: no API key in the SDK settings; reports go to the stand-in only.");
        _baseTenjin = client;
        client.SetAppStoreType("googleplay");
        client.Connect();
        if (IsNewSession())
        {
            Prefs.SetInt(SESSION_COUNTER_KEY, Prefs.GetInt(SESSION_COUNTER_KEY, 0) + 1);
            TrackSessionStart();
        }
        TrackAppVersion();
    }

    /// <summary>A first run, a lost close time or more than 30 minutes away starts a session.</summary>
    bool IsNewSession()
    {
        if (!Prefs.HasKey(SESSION_COUNTER_KEY) || !Prefs.HasKey(LAST_CLOSE_TIME_KEY)) return true;
        if (!long.TryParse(Prefs.GetString(LAST_CLOSE_TIME_KEY, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks))
            return true;
        DateTime closed;
        try { closed = DateTime.FromBinary(ticks); }
        catch (ArgumentException) { return true; }
        return (WallClock.UtcNow.ToLocalTime() - closed).TotalMinutes > SESSION_TIMEOUT_MINUTES;
    }

    protected override void OnApplicationQuit()
    {
        Prefs.SetString(LAST_CLOSE_TIME_KEY, WallClock.UtcNow.ToLocalTime().ToBinary().ToString(CultureInfo.InvariantCulture));
        TrackSessionEnd();
    }

    /// <summary>major × 10000 + minor × 100 + patch; a part without leading digits counts 0, never throws.</summary>
    public static int VersionValue(string? version)
    {
        var parts = (version ?? "").Split('.');
        int value = 0;
        int[] weights = { 10000, 100, 1 };
        for (int i = 0; i < parts.Length && i < weights.Length; i++) value += LeadingNumber(parts[i]) * weights[i];
        return value;
    }

    /// <summary>The part's leading digits, at most 9999 so the sum stays an int.</summary>
    static int LeadingNumber(string part)
    {
        int n = 0, i = 0;
        part = part.Trim();
        while (i < part.Length && char.IsAsciiDigit(part[i])) n = Math.Min(9999, n * 10 + (part[i++] - '0'));
        return n;
    }

    public void TrackAppVersion() => Client?.SendEvent("App_Version", VersionValue(AppInfo.version).ToString(CultureInfo.InvariantCulture));
    public void TrackSessionStart() => Client?.SendEvent("session_start");
    public void TrackSessionEnd() => Client?.SendEvent("session_end");
    public void TrackHeartbeat() => Client?.SendEvent("heartbeat");
    public void TrackLevelStart(string levelId) => Client?.SendEvent("level_start", levelId);
    public void TrackLevelResult(string levelId) => Client?.SendEvent("level_complete", levelId);
    public void TrackAdClick() => Client?.SendEvent("ad_click");
    public void TrackAdReward() => Client?.SendEvent("ad_reward");
    public void TenjinInAppEvent(string str) => Client?.SendEvent("In_App", str);

    public void OffBanner() => NimbrelSdkManagerBase.Instance.Alive()?.HideBannerAd();

    /// <summary>Hands the customer user id over, then reports the install's user 3 s of real time later.</summary>
    public void SetTenjinID(string ID)
    {
        customerUserId = ID;
        Client?.SetCustomerUserId(ID);
        StartCoroutine(InstallUserLater());
    }

    IEnumerator InstallUserLater()
    {
        yield return new WaitForSecondsRealtime(3f);
        Client?.SendEvent("app_install_user_id");
    }

    public void ResetUserAndSession()
    {
        Prefs.DeleteKey(USER_ID_KEY);
        Prefs.DeleteKey(SESSION_COUNTER_KEY);
        Prefs.DeleteKey(LAST_CLOSE_TIME_KEY);
    }

    /// <summary>A purchase transaction; a receipt that is not JSON with a JSON "Payload" is not reported.</summary>
    public void OnProcessPurchase(Product? purchaseEventArgs, string name)
    {
        if (purchaseEventArgs == null) return;
        if (_baseTenjin == null) throw new InvalidOperationException("the attribution service is not connected");
        if (!ByteBrewAnalytics.ReadReceipt(purchaseEventArgs.receipt, out string data, out string signature)) return;
        _baseTenjin.Transaction(purchaseEventArgs.id, purchaseEventArgs.metadata.isoCurrencyCode, 1,
            (double)purchaseEventArgs.metadata.localizedPrice, null, data, signature);
    }

    public void OnAdRevenuePaidMax(MediationAdInfo maxAdInfo) => _baseTenjin?.AppLovinImpressionFromJson(ImpressionJson.Max(maxAdInfo));

    public void OnAdRevenuePaidAdmob(AdValue adValue, string adUnitId, string info)
        => _baseTenjin?.AdMobImpressionFromJson(ImpressionJson.AdMob(adValue, adUnitId, info));
}
