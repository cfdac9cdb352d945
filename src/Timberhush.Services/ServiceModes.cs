/*
 * Turns a run's text setting into mode objects placed on the running services. Apply reads the
 * parts from left to right, so a later part overrides an earlier one, and builds a separate mode
 * for each service it touches. Get and Set map a service name to the system that holds its mode.
 * The auto-close time is kept back until all parts are read, because it lives on the mode objects
 * that those parts replace.
 */
using System.Globalization;
using Timberhush.Engine;
using Timberhush.Services.AdNetwork;
using Timberhush.Services.Analytics;
using Timberhush.Services.Mediation;
using Timberhush.Services.Network;
using Timberhush.Services.Review;

namespace Timberhush.Services;

/// <summary>
/// Picks the stand-ins' modes for a run from a text such as "ready", "random" or
/// "mediation=nofill,admob=fail,analytics=down,remote=slow,review=ready,events=ready,network=late,autoclose=2".
/// A bare mode name applies to every service; "random" gives each service a mode picked by the seed.
/// </summary>
public static class ServiceModes
{
    public const string EnvironmentVariable = "TIMBERHUSH_SERVICES";

    /// <summary>
    /// The order decides which random draw each service gets, so changing it changes what a seed
    /// produces. A new name also needs its own case in Get and Set, or it lands on the review
    /// service.
    /// </summary>
    public static readonly string[] Services = { "mediation", "admob", "analytics", "remote", "review", "events" };

    /// <summary>Applies <paramref name="spec"/>; false (with a warning) when a part is not understood.</summary>
    public static bool Apply(EngineHost host, string? spec, int seed = 1)
    {
        // Blank text counts as success and leaves the current modes as they are.
        if (string.IsNullOrWhiteSpace(spec)) return true;
        var pick = new Random(seed);
        bool ok = true;
        float autoClose = -1f;
        foreach (var raw in spec.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = raw.IndexOf('=');
            string key = eq < 0 ? "*" : raw[..eq].Trim();
            string value = eq < 0 ? raw : raw[(eq + 1)..].Trim();
            if (key == "autoclose")
            {
                ok &= float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out autoClose);
                continue;
            }
            if (key == "network")
            {
                // The compound "and" still runs its right side after an earlier failure, so the
                // remaining parts are applied even when the result is already false.
                ok &= ReachabilitySwitch.Configure(host.GetSystem<ReachabilitySwitch>(), value);
                continue;
            }
            foreach (var service in Services)
            {
                if (key != "*" && key != service) continue;
                // Each service draws from the shared generator, for named modes too, so an added
                // part shifts the draws of those after it.
                var mode = value == "random" ? StandInMode.RandomMode(pick) : StandInMode.Named(value, pick.Next());
                // An unknown name is unknown for every service, so the loop stops; with a bare
                // name nothing has been set by then.
                if (mode == null) { ok = false; break; }
                Set(host, service, mode);
            }
            // An unknown key matches no service in the loop above and would otherwise pass
            // unnoticed.
            if (key != "*" && Array.IndexOf(Services, key) < 0) ok = false;
        }
        // For "nofill,autoclose=2" all six services get nofill first, then 2 seconds on each.
        if (autoClose >= 0) foreach (var service in Services) Get(host, service).AutoClose = autoClose;
        if (!ok) Log.Warning("Stand-in services: could not read all of \"" + spec + "\"; known modes: " + string.Join(", ", StandInMode.Names));
        else Log.Info("Stand-in services: " + Describe(host));
        return ok;
    }

    public static string Describe(EngineHost host)
    {
        var parts = new List<string>();
        foreach (var s in Services) parts.Add(s + "=" + Get(host, s));
        return string.Join(", ", parts);
    }

    /// <summary>
    /// Returns the live mode object, which lets Apply change it in place; unlisted names give the
    /// review service's mode.
    /// </summary>
    public static StandInMode Get(EngineHost host, string service) => service switch
    {
        "mediation" => host.GetSystem<MediationNetwork>().Mode,
        "admob" => host.GetSystem<SecondAdNetwork>().Mode,
        "analytics" => host.GetSystem<AnalyticsService>().Mode,
        "remote" => host.GetSystem<RemoteConfigService>().Mode,
        "events" => host.GetSystem<GameAnalyticsService>().Mode,
        _ => host.GetSystem<ReviewService>().Mode,
    };

    /// <summary>
    /// Replaces the whole object, including its auto-close time and random sequence; requests
    /// already waiting keep the mode they captured.
    /// </summary>
    public static void Set(EngineHost host, string service, StandInMode mode)
    {
        switch (service)
        {
            case "mediation": host.GetSystem<MediationNetwork>().Mode = mode; break;
            case "admob": host.GetSystem<SecondAdNetwork>().Mode = mode; break;
            case "analytics": host.GetSystem<AnalyticsService>().Mode = mode; break;
            case "remote": host.GetSystem<RemoteConfigService>().Mode = mode; break;
            case "events": host.GetSystem<GameAnalyticsService>().Mode = mode; break;
            default: host.GetSystem<ReviewService>().Mode = mode; break;
        }
    }
}
