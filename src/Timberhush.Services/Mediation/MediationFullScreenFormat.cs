/*
 * Runs the load-then-show cycle of full-screen ads for one format, tracking each unit id
 * separately. Load asks the pump for an answer under the mode set at that moment, and a fill
 * stores how long the ad may be shown. Show spends that entry and gives the overlay two callbacks,
 * from which the reward and Hidden events come. So a Show that opens an ad needs a fill answered
 * beforehand, and the next one needs another load.
 */
using Timberhush.Engine;
using Timberhush.Services.Ui;

namespace Timberhush.Services.Mediation;

/// <summary>
/// The interstitial or rewarded format of the mediation network: loads per unit id, readiness, show with the
/// full-screen overlay, and the format's events (raised for every listener, whatever its unit).
/// </summary>
public sealed class MediationFullScreenFormat : IMediationFormatEvents
{
    readonly MediationNetwork network;
    readonly string format;
    readonly bool rewarded;
    /// <summary>
    /// Written when a load fills and removed when the ad is shown; a failed reload leaves an
    /// earlier entry usable.
    /// </summary>
    readonly Dictionary<string, (int load, double readyUntil)> ready = new();
    readonly Dictionary<string, int> loads = new();

    public event Action<string, MediationAdInfo>? Loaded, Displayed, Hidden, Clicked, RevenuePaid;
    public event Action<string, MediationError>? LoadFailed;
    public event Action<string, MediationError, MediationAdInfo>? DisplayFailed;
    public event Action<string, MediationReward, MediationAdInfo>? RewardReceived;

    /// <summary>Revenue of one impression, in US dollars.</summary>
    public double ImpressionRevenue = 0.012;

    internal MediationFullScreenFormat(MediationNetwork network, string format, bool rewarded)
    {
        this.network = network;
        this.format = format;
        this.rewarded = rewarded;
    }

    public void Load(string adUnitId)
    {
        network.Record("Load", format, adUnitId);
        // Counted before the answer is asked for, because a synchronous mode runs the callback
        // inside this call.
        int n = loads[adUnitId] = loads.GetValueOrDefault(adUnitId) + 1;
        var mode = network.Mode;
        network.Pump.Answer(mode, () =>
        {
            // Only the newest load of a unit reports: after two quick loads the first answer holds
            // 1, finds 2 and ends without an event.
            if (loads.GetValueOrDefault(adUnitId) != n) return;
            if (!mode.Fills())
            {
                LoadFailed?.Invoke(adUnitId, mode.Fail ? MediationError.Failed : MediationError.NoFill);
                return;
            }
            // Expiry counts from the answer, not from the request; without one the ad stays ready
            // until shown.
            ready[adUnitId] = (n, mode.Expiry > 0 ? Time.realtimeSinceStartupAsDouble + mode.Expiry : double.MaxValue);
            Loaded?.Invoke(adUnitId, Info(adUnitId, ""));
        });
    }

    public bool IsReady(string adUnitId)
        => ready.TryGetValue(adUnitId, out var r) && Time.realtimeSinceStartupAsDouble < r.readyUntil;

    /// <summary>Shows the ready ad of the unit, or reports a display failure.</summary>
    public void Show(string adUnitId, string placement)
    {
        network.Record("Show", format, adUnitId, placement);
        var info = Info(adUnitId, placement);
        if (!IsReady(adUnitId) || FullScreenAdOverlay.Showing != null)
        {
            // Goes through the pump even with no delay, so the caller never hears the failure
            // inside Show.
            network.Pump.After(0f, () => DisplayFailed?.Invoke(adUnitId, MediationError.NotReady, info));
            return;
        }
        // Removed before the overlay opens, so one load cannot be shown twice.
        ready.Remove(adUnitId);
        var mode = network.Mode;
        bool earned = false;
        FullScreenAdOverlay.Open(rewarded ? "Stand-in rewarded video" : "Stand-in interstitial", rewarded, mode,
            () =>
            {
                earned = rewarded;
                if (rewarded && !mode.RewardAfterClose) RewardReceived?.Invoke(adUnitId, new MediationReward("coins", 1), info);
            },
            () =>
            {
                // Hidden comes first; in RewardAfterClose mode the reward follows 0.1 s later, and
                // only if the countdown had ended.
                Hidden?.Invoke(adUnitId, info);
                if (earned && mode.RewardAfterClose)
                    network.Pump.After(0.1f, () => RewardReceived?.Invoke(adUnitId, new MediationReward("coins", 1), info));
            });
        Displayed?.Invoke(adUnitId, info);
        // The callbacks above share this variable, so Hidden and the reward, which come later,
        // carry the revenue.
        info.Revenue = ImpressionRevenue;
        RevenuePaid?.Invoke(adUnitId, info);
    }

    /// <summary>A click on the ad on screen.</summary>
    public void Click(string adUnitId) => Clicked?.Invoke(adUnitId, Info(adUnitId, ""));

    MediationAdInfo Info(string adUnitId, string placement) => new()
    {
        AdUnitIdentifier = adUnitId, AdFormat = format, Placement = placement, NetworkPlacement = "standin-" + format.ToLowerInvariant(),
    };
}
