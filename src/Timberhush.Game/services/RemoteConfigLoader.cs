using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Fetches the ad-timing values and a few switches from the maker's web service: once per install a customer
/// user id (kept and handed to attribution), then, <see cref="waitTimer"/> seconds later, the configuration for
/// that id, stored into the ad settings and the settings store. A configuration answer that fails, times out,
/// is too large or is not a configuration record stores the fallbacks; a value outside its range keeps its own
/// fallback. A failed customer-id request stores nothing. Without a service address nothing is sent.
/// Survives scene changes; the first copy registers, later ones destroy themselves.
/// </summary>
public class RemoteConfigLoader : Behaviour
{
    public const string CustomerUserIdKey = "CustomerUserId";
    public const string CustomerIdPath = "/get-customer-user-id";
    public const string RemoteConfigPath = "/get-remote-config";
    const string Owner = nameof(RemoteConfigLoader);

    /// <summary>The registered copy; cleared when it is destroyed.</summary>
    public static RemoteConfigLoader? Instance;

    /// <summary>Address of the customer-id request; made from the service address when left empty.</summary>
    public string customerIdEndpoint = "";
    /// <summary>The customer user id of this device, -1 while none has been fetched.</summary>
    public int customerUserId = -1;
    /// <summary>Seconds of game time before the configuration request.</summary>
    public float waitTimer = 5f;
    public bool isLoadingCustomerId;
    public bool isLoadingRemoteConfig;

    /// <summary>Address of the configuration request (no query).</summary>
    public string RemoteConfigEndpoint => UrlQuery.Join(ServiceAddress, RemoteConfigPath);

    static string ServiceAddress => EngineHost.Current?.GetSystem<WebClient>().ServiceAddress ?? "";

    protected override void Awake() => KeptInstance.Claim(ref Instance, this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // The setting as stored before this run; a change made during the run acts at the next start.
    protected override void Start()
    {
        if (Preferences.Instance.apply_dynamic_remote_values == 1) Launch();
    }

    /// <summary>Starts the sequence: the customer id when none is stored, else the configuration with the stored id.</summary>
    public void Launch()
    {
        if (string.IsNullOrEmpty(ServiceAddress))
        {
            Log.Info("RemoteConfigLoader: no service address is set; no remote values are requested.");
            return;
        }
        if (customerIdEndpoint.Length == 0) customerIdEndpoint = UrlQuery.Join(ServiceAddress, CustomerIdPath);
        int stored = StoredId();
        if (stored < 0)
        {
            StartCoroutine(FetchCustomerId());
            return;
        }
        customerUserId = stored;
        Log.Info("Already fetched. ID: " + stored.ToString(CultureInfo.InvariantCulture));
        StartCoroutine(LoadRemoteConfig());
    }

    // A damaged stored id (wrong type, negative) counts as none, so the next request replaces it.
    static int StoredId() => Prefs.HasKey(CustomerUserIdKey) ? StoredValues.ReadCount(CustomerUserIdKey, -1, Owner) : -1;

    IEnumerator FetchCustomerId()
    {
        if (isLoadingCustomerId) yield break;
        isLoadingCustomerId = true;
        var request = Web().Get(customerIdEndpoint);
        yield return request;
        isLoadingCustomerId = false;
        if (request.result != WebResult.Success)
        {
            Log.Error("Error: " + request.error);
            yield break;
        }
        if (!JsonUtil.TryFromJson<ResponseData>(request.text, out var answer) || answer == null)
        {
            Log.Error("API Error: the answer is not a customer-id record");
            yield break;
        }
        if (answer.status != "success")
        {
            Log.Error("API Error: " + answer.error);
            yield break;
        }
        if (answer.customer_user_id < 0)
        {
            Log.Error("API Error: customer_user_id " + answer.customer_user_id.ToString(CultureInfo.InvariantCulture) + " is not an id");
            yield break;
        }
        customerUserId = answer.customer_user_id;
        string id = customerUserId.ToString(CultureInfo.InvariantCulture);
        Log.Info("Success! ID: " + id);
        Prefs.SetInt(CustomerUserIdKey, customerUserId);
        Log.Info("Initializing game with user ID: " + id);
        TenjinManager.Instance.Alive()?.SetTenjinID(id);
        StartCoroutine(LoadRemoteConfig());
    }

    IEnumerator LoadRemoteConfig()
    {
        if (isLoadingRemoteConfig) yield break;
        isLoadingRemoteConfig = true;
        yield return new WaitForSeconds(waitTimer);
        int id = customerUserId;
        if (id < 0) id = StoredId();
        string url = UrlQuery.With(RemoteConfigEndpoint,
            ("advertising_id", id.ToString(CultureInfo.InvariantCulture)),
            ("bundle_id", AppInfo.identifier),
            ("platform", PlatformName(AppInfo.platform)));
        var request = Web().Get(url);
        yield return request;
        string? problem = request.result == WebResult.Success ? TryStore(request.text) : request.error;
        if (problem != null)
        {
            Log.Error("RemoteConfig load failed: " + problem);
            Store(RemoteValueRange.Fallbacks());
        }
        Prefs.Flush();
        isLoadingRemoteConfig = false;
    }

    /// <summary>Stores a configuration answer; returns why it is not one (nothing stored), or null.</summary>
    static string? TryStore(string text)
    {
        var rejected = new List<string>();
        int[] values;
        string campaign;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("config", out var config) || config.ValueKind != JsonValueKind.Object)
                return "the answer is not a configuration record";
            values = RemoteValueRange.Read(config, rejected);
            campaign = root.TryGetProperty("campaign_name", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() ?? "" : "";
        }
        catch (JsonException e)
        {
            return "the answer is not JSON (" + e.Message + ")";
        }
        foreach (var r in rejected) Log.Warning("RemoteConfig: " + r + "; keeping its fallback.");
        Store(values);
        Log.Info(Describe(campaign, values));
        return null;
    }

    /// <summary>The eleven values into the ad settings and the settings store, in answer order.</summary>
    static void Store(int[] v)
    {
        ByteBrewAnalytics.Interstitial_First_Level = v[0];
        ByteBrewAnalytics.Interstitial_First_Delay = v[1];
        ByteBrewAnalytics.Inter_Pause_After_RV = v[2];
        ByteBrewAnalytics.Interstitial_Frequency = v[3];
        ByteBrewAnalytics.Can_Show_Interstitial = v[4];
        ByteBrewAnalytics.Can_Show_Banner = v[5];
        ByteBrewAnalytics.Can_Show_App_Open_Ads = v[6];
        Preferences.Instance.ShopButton = v[7];
        ByteBrewAnalytics.UpgradeTimeSeconds = v[8];
        Preferences.Instance.NoFSDay0 = v[9];
        Preferences.Instance.PlayerUpgradeRV = v[10];
    }

    static string Describe(string campaign, int[] v)
    {
        var sb = new StringBuilder("[RemoteConfig] Campaign: ").Append(campaign).Append('\n');
        for (int i = 0; i < v.Length; i++)
        {
            sb.Append(RemoteValueRange.Entries[i].Name).Append(": ").Append(v[i].ToString(CultureInfo.InvariantCulture));
            if (i < v.Length - 1) sb.Append('\n');
        }
        return sb.ToString();
    }

    internal static string PlatformName(AppPlatform platform) => platform switch
    {
        AppPlatform.Android => "android",
        AppPlatform.IPhone => "ios",
        _ => "unknown",
    };

    static WebClient Web() => EngineHost.Current!.GetSystem<WebClient>();
}
