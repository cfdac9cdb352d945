/*
 * Guards a single showing of an ad: CanShowAd combines the two flags with the age since loading,
 * and Show either reports NotReady or hands the overlay its reward and close callbacks. The
 * opened, impression and paid events are raised inside Show, in that order, once the overlay's
 * Open has returned. Subscribe before calling Show, or those events are missed.
 */
using Timberhush.Engine;
using Timberhush.Services.Ui;

namespace Timberhush.Services.AdNetwork;

/// <summary>
/// One loaded full-screen ad of the second network (app-open, interstitial or rewarded): a new object per load,
/// with its own events. A rewarded show takes the earned-reward callback, called when the countdown ends.
/// </summary>
public sealed class NetworkFullScreenAd
{
    readonly SecondAdNetwork network;
    readonly double loadedAt;
    bool shown, destroyed;

    public readonly AdFormatKind Kind;
    public readonly string AdUnitId;

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded, OnAdClicked, OnAdFullScreenContentOpened, OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    internal NetworkFullScreenAd(SecondAdNetwork network, AdFormatKind kind, string adUnitId)
    {
        this.network = network;
        Kind = kind;
        AdUnitId = adUnitId;
        // Expiry is measured from here on the real-time clock: loaded at 100 s with an expiry of
        // 60, the ad is refused from 160 s on.
        loadedAt = Time.realtimeSinceStartupAsDouble;
    }

    public bool IsDestroyed => destroyed;

    /// <summary>Not shown, not destroyed and not past the mode's expiry.</summary>
    public bool CanShowAd() => !shown && !destroyed
        && (network.Mode.Expiry <= 0 || Time.realtimeSinceStartupAsDouble < loadedAt + network.Mode.Expiry);

    public string GetResponseInfo() => "{ ResponseId: standin-" + AdUnitId + ", Adapter: StandInAdapter }";

    public void Show() => Show(null);

    public void Show(Action<AdReward>? earned)
    {
        network.Record("Show", Kind, AdUnitId);
        if (!CanShowAd() || FullScreenAdOverlay.Showing != null)
        {
            // Failure is raised through the pump, not inside Show. An ad refused because another
            // is on screen keeps shown false, so it can be tried again later.
            network.Pump.After(0f, () => OnAdFullScreenContentFailed?.Invoke(AdError.NotReady));
            return;
        }
        // Set before the overlay opens, so a callback that calls Show again gets NotReady.
        shown = true;
        string title = Kind switch { AdFormatKind.AppOpen => "Stand-in app-open ad", AdFormatKind.Rewarded => "Stand-in rewarded video (second network)", _ => "Stand-in interstitial (second network)" };
        FullScreenAdOverlay.Open(title, Kind == AdFormatKind.Rewarded, network.Mode,
            () => { if (Kind == AdFormatKind.Rewarded) earned?.Invoke(new AdReward("coins", 1)); },
            () => OnAdFullScreenContentClosed?.Invoke());
        OnAdFullScreenContentOpened?.Invoke();
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(new AdValue { Value = network.ImpressionMicros, CurrencyCode = network.CurrencyCode });
    }

    public void Click() => OnAdClicked?.Invoke();

    public void Destroy()
    {
        // Repeated calls record nothing, so the call log holds one Destroy per ad.
        if (destroyed) return;
        destroyed = true;
        network.Record("Destroy", Kind, AdUnitId);
    }
}
