using System.Globalization;

namespace Timberhush.Services;

/// <summary>
/// How a stand-in answers: whether it starts at all, how often a load fills, how late it answers, whether it
/// fails, never answers or answers inside the call, and how long a loaded ad stays ready.
/// </summary>
public sealed class StandInMode
{
    /// <summary>The service starts (initialises, resolves its dependencies).</summary>
    public bool Ready = true;
    /// <summary>Share of loads that bring an ad, 0 to 1.</summary>
    public double FillRate = 1;
    /// <summary>Seconds before an answer; a flaky mode spreads it up to <see cref="LoadDelayMax"/>.</summary>
    public float LoadDelay = 0.5f;
    public float LoadDelayMax;
    /// <summary>Every request fails with an error.</summary>
    public bool Fail;
    /// <summary>Requests are swallowed: no answer ever comes.</summary>
    public bool NeverAnswer;
    /// <summary>Answers come inside the call that asked.</summary>
    public bool Synchronous;
    /// <summary>Seconds a loaded ad stays ready; 0 keeps it ready.</summary>
    public float Expiry;
    /// <summary>Seconds a full-screen ad plays before it can reward or be closed cleanly.</summary>
    public float WatchSeconds = 5f;
    /// <summary>Seconds after the watch at which a full-screen ad closes itself; below 0 it waits for its close button.</summary>
    public float AutoClose = -1f;
    /// <summary>A watched rewarded ad reports its reward just after the close, as some networks do.</summary>
    public bool RewardAfterClose;
    /// <summary>Seeded, so a run is repeatable.</summary>
    public Random Random = new(1);

    public string Name = "ready";

    public static readonly string[] Names = { "ready", "nofill", "fail", "silent", "sync", "slow", "expiring", "flaky", "down" };

    /// <summary>A mode by name; unknown names give null.</summary>
    public static StandInMode? Named(string name, int seed = 1)
    {
        var m = new StandInMode { Name = name, Random = new Random(seed) };
        switch (name)
        {
            case "ready": break;
            case "nofill": m.FillRate = 0; break;
            case "fail": m.Fail = true; break;
            case "silent": m.NeverAnswer = true; break;
            case "sync": m.Synchronous = true; break;
            case "slow": m.LoadDelay = 8f; break;
            case "expiring": m.Expiry = 20f; break;
            case "flaky": m.FillRate = 0.5; m.LoadDelay = 0.2f; m.LoadDelayMax = 4f; break;
            case "down": m.Ready = false; break;
            default: return null;
        }
        return m;
    }

    /// <summary>One of the named modes, picked by the seed.</summary>
    public static StandInMode RandomMode(Random pick) => Named(Names[pick.Next(Names.Length)], pick.Next())!;

    public bool Fills() => !Fail && (FillRate >= 1 || Random.NextDouble() < FillRate);

    public float NextDelay() => LoadDelayMax > LoadDelay ? LoadDelay + (float)Random.NextDouble() * (LoadDelayMax - LoadDelay) : LoadDelay;

    public override string ToString() => Name + (AutoClose >= 0 ? " (auto-close " + AutoClose.ToString(CultureInfo.InvariantCulture) + " s)" : "");
}
