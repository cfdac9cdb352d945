using Timberhush.Engine;
using Timberhush.Services.Ui;

namespace Timberhush.Services.AdNetwork;

/// <summary>
/// Stand-in of the second ad network: start-up with its adapter states, app-open, interstitial and rewarded
/// loads that each give a new ad object, a banner view, and the ad inspector. Answers come through the
/// <see cref="ServicePump"/>; requests are kept in <see cref="Calls"/> as "Operation Kind unit".
/// </summary>
public sealed class SecondAdNetwork : IEngineSystem
{
    public int Order => -80;

    public StandInMode Mode = new();
    public readonly List<string> Calls = new();

    /// <summary>Value of one full-screen impression, in micro-units of <see cref="CurrencyCode"/>.</summary>
    public long ImpressionMicros = 9_500;
    public string CurrencyCode = "USD";

    public bool RaiseAdEventsOnMainThread { get; set; }
    public bool IsInitialized { get; private set; }

    /// <summary>The ads each load produced, newest last (tests reach the ad on screen through it).</summary>
    public readonly List<NetworkFullScreenAd> Ads = new();
    public readonly List<NetworkBannerView> Banners = new();

    internal ServicePump Pump => StandInHost.Require().GetSystem<ServicePump>();

    public static SecondAdNetwork Current => StandInHost.Require().GetSystem<SecondAdNetwork>();

    internal void Record(string op, AdFormatKind kind, string id) => Calls.Add(op + " " + kind + " " + id);

    /// <summary>Starts the network; the completion lists each adapter with its state.</summary>
    public void Initialize(Action<IReadOnlyDictionary<string, AdapterState>> completed)
    {
        Calls.Add("Initialize");
        if (!Mode.Ready) return;
        Pump.Answer(Mode, () =>
        {
            IsInitialized = true;
            completed(new Dictionary<string, AdapterState>
            {
                ["StandInAdapter"] = AdapterState.Ready,
                ["StandInMediationAdapter"] = Mode.Fail ? AdapterState.NotReady : AdapterState.Ready,
            });
        });
    }

    /// <summary>Loads an ad of the kind; the completion gets the ad or an error.</summary>
    public void Load(AdFormatKind kind, string adUnitId, Action<NetworkFullScreenAd?, AdError?> completed)
    {
        Record("Load", kind, adUnitId);
        var mode = Mode;
        Pump.Answer(mode, () =>
        {
            if (!mode.Fills())
            {
                completed(null, mode.Fail ? AdError.Failed : AdError.NoFill);
                return;
            }
            var ad = new NetworkFullScreenAd(this, kind, adUnitId);
            Ads.Add(ad);
            completed(ad, null);
        });
    }

    /// <summary>Loads a native overlay ad; the completion gets the ad, or null and an error.</summary>
    public void LoadNativeOverlay(string adUnitId, Action<NativeOverlayAd?, AdError?> completed)
    {
        Calls.Add("LoadNative " + adUnitId);
        var mode = Mode;
        Pump.Answer(mode, () =>
        {
            if (!mode.Fills()) completed(null, mode.Fail ? AdError.Failed : AdError.NoFill);
            else completed(new NativeOverlayAd(this, adUnitId), null);
        });
    }

    public NetworkBannerView CreateBanner(string adUnitId)
    {
        Calls.Add("CreateBanner " + adUnitId);
        var view = new NetworkBannerView(this, adUnitId);
        Banners.Add(view);
        return view;
    }

    /// <summary>The newest ad of the kind that is still loaded, or null.</summary>
    public NetworkFullScreenAd? Latest(AdFormatKind kind)
    {
        for (int i = Ads.Count - 1; i >= 0; i--)
            if (Ads[i].Kind == kind && !Ads[i].IsDestroyed) return Ads[i];
        return null;
    }

    /// <summary>Opens the ad inspector; <paramref name="closed"/> gets an error text, or null on a clean close.</summary>
    public void OpenAdInspector(Action<string?> closed)
    {
        Calls.Add("AdInspector");
        ServiceDialog.Open("Ad inspector", "Stand-in ad inspector: " + Ads.Count + " ads loaded this run.", new[] { "Close" },
            _ => closed(Mode.Fail ? "Inspector failed (stand-in)." : null));
    }
}
