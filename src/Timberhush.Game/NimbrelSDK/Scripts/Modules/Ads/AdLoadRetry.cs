namespace NimbrelSDK.Modules.Ads;

/// <summary>A unit's run of failed loads: each failure grows the wait before the next load, a load ends the run.</summary>
internal sealed class AdLoadRetry
{
    /// <summary>Failures since the last load.</summary>
    public int Attempt { get; private set; }

    /// <summary>The last failure's text ("null" before any).</summary>
    public string LastFailure { get; private set; } = "null";

    /// <summary>Counts a failure (its text kept when given) and returns the seconds to wait before loading again.</summary>
    public float Failed(string? failure = null)
    {
        if (failure != null) LastFailure = failure;
        Attempt++;
        return AdRetry.Seconds(Attempt);
    }

    public void Loaded() => Attempt = 0;
}
