using NimbrelSDK.Utilites;
using Timberhush.Engine;
using Timberhush.Game;
using Timberhush.Services.AdNetwork;
using Timberhush.Services.Analytics;
using Timberhush.Services.Mediation;

namespace NimbrelSDK.Modules.Events;

/// <summary>
/// The "ad_impression" event. Impressions reported before analytics is ready wait in one bounded queue, checked
/// once a second; past <see cref="MaxWaiting"/> the oldest is dropped (logged once per run).
/// </summary>
public static class FirebaseEvents
{
    public const int MaxWaiting = 64;

    /// <summary>Impressions waiting for analytics and the drain loop's flags: run state of the statics registry.</summary>
    internal sealed class Pending
    {
        public readonly Queue<(string Key, object Value)[]> Queue = new();
        public bool Draining, DropLogged;
    }

    // Outside a host the queue is kept here.
    static readonly Pending detached = new();

    static Pending Current => GameStatics.Current?.impressions ?? detached;

    public static int Waiting => Current.Queue.Count;

    public static void RevenuePaidEvent(MediationAdInfo adInfo) => Send(new (string, object)[]
    {
        ("ad_platform", "AppLovin"), ("ad_source", adInfo.NetworkName), ("ad_unit_name", adInfo.AdUnitIdentifier),
        ("ad_format", adInfo.AdFormat), ("value", adInfo.Revenue), ("currency", "USD"),
    });

    /// <summary>A second-network impression in its own currency.</summary>
    public static void RevenuePaidEvent(AdValue adValue, string adUnitId, string adFormat) => Send(new (string, object)[]
    {
        ("ad_platform", "Admob"), ("ad_source", "Admob"), ("ad_unit_name", adUnitId),
        ("ad_format", adFormat), ("value", Revenue(adValue)), ("currency", string.IsNullOrEmpty(adValue.CurrencyCode) ? "USD" : adValue.CurrencyCode),
    });

    /// <summary>Micro-units to currency units, in single precision as the network's value is.</summary>
    public static double Revenue(AdValue adValue) => (float)adValue.Value / 1_000_000f;

    static bool Ready => NimbrelSdkManagerBase.Instance?.IsAnalyticsReady == true;

    static void Send((string Key, object Value)[] parameters)
    {
        var pending = Current;
        var waiting = pending.Queue;
        if (Ready && waiting.Count == 0)
        {
            AnalyticsService.Current.LogEvent("ad_impression", parameters);
            return;
        }
        waiting.Enqueue(parameters);
        if (waiting.Count > MaxWaiting)
        {
            waiting.Dequeue();
            if (!pending.DropLogged)
            {
                pending.DropLogged = true;
                Log.Warning("Analytics is not up: the oldest waiting ad impressions are dropped (at most " + MaxWaiting + " wait).");
            }
        }
        if (!pending.Draining)
        {
            pending.Draining = true;
            Tasks.Run(() => Drain(pending), "Sending waiting ad impressions");
        }
    }

    static async Task Drain(Pending pending)
    {
        var waiting = pending.Queue;
        try
        {
            while (waiting.Count > 0)
            {
                if (Ready)
                {
                    while (waiting.Count > 0) AnalyticsService.Current.LogEvent("ad_impression", waiting.Dequeue());
                    break;
                }
                if (!await Tasks.Delay(1f)) break;
            }
        }
        finally { pending.Draining = false; }
    }
}
