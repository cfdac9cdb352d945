using System.Globalization;
using Timberhush.Engine;
using Timberhush.Services.Mediation;

namespace Timberhush.Game;

// What the SDK needs of the analytics wrapper until the analytics work replaces this stand-in: a placed wrapper
// lowers the data flag when it wakes and raises it at once or after a set delay, and the revenue calls are
// only recorded.
public partial class ByteBrewAnalytics
{
    /// <summary>Seconds after the wrapper starts before the data flag rises; 0 raises it at once.</summary>
    public float dataDelaySeconds = 2f;

    /// <summary>The revenue calls the SDK made, as "Max Reward 0.012" or "Admob Banner unit 0.0095" (tests read them).</summary>
    public static readonly List<string> RevenueCalls = new();

    // Registered in GameStatics: cleared when its scene unloads.
    static ByteBrewAnalytics? registered;

    protected override void Awake()
    {
        if (registered.Alive() != null) return;
        registered = this;
        byteBrewDataLoaded = false;
        RevenueCalls.Clear();
        GameStatics.Register(this, () =>
        {
            if (ReferenceEquals(registered, this)) registered = null;
            byteBrewDataLoaded = true;
        });
    }

    protected override void Start()
    {
        if (!ReferenceEquals(registered, this)) return;
        if (dataDelaySeconds <= 0f) byteBrewDataLoaded = true;
        else Invoke(() => byteBrewDataLoaded = true, dataDelaySeconds);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(registered, this)) registered = null;
    }

    public static void OnAdRevenuePaidMax(MediationAdInfo adInfo, ByteBrewAdTypes type)
        => RevenueCalls.Add("Max " + type + " " + adInfo.Placement + " " + adInfo.Revenue.ToString(CultureInfo.InvariantCulture));

    public static void OnAdRevenuePaidAdmob(ByteBrewAdTypes type, string id, double revenue)
        => RevenueCalls.Add("Admob " + type + " " + id + " " + revenue.ToString(CultureInfo.InvariantCulture));
}
