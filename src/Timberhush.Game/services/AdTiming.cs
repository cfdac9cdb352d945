using System.Globalization;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The ad policy's remote timings, each read in a sane range: a value that is not a finite number in it keeps the
/// default (0 or a negative interval would mean an interstitial every few seconds), logged once per manager and value.
/// </summary>
internal sealed class AdTiming
{
    const float Day = 24f * 60f * 60f;

    internal const float FrequencyMin = 10f, DefaultFrequency = 120f;
    internal const float DefaultFirstDelay = 600f, DefaultPause = 120f, DefaultUpgradeTime = 60f;

    readonly bool[] logged = new bool[4];

    internal float Frequency() => Sane(ByteBrewAnalytics.Interstitial_Frequency, FrequencyMin, Day, DefaultFrequency, 0, "Interstitial_Frequency");
    internal float FirstDelay() => Sane(ByteBrewAnalytics.Interstitial_First_Delay, 0f, Day, DefaultFirstDelay, 1, "Interstitial_First_Delay");
    internal float PauseAfterVideo() => Sane(ByteBrewAnalytics.Inter_Pause_After_RV, 0f, Day, DefaultPause, 2, "Inter_Pause_After_RV");
    internal float UpgradeTime() => Sane(ByteBrewAnalytics.UpgradeTimeSeconds, float.Epsilon, Day, DefaultUpgradeTime, 3, "UpgradeTimeSeconds");

    internal float Sane(float value, float min, float max, float fallback, int slot, string name)
    {
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        if (!logged[slot])
        {
            logged[slot] = true;
            Log.Warning(name + " = " + value.ToString(CultureInfo.InvariantCulture) + " is outside "
                + min.ToString(CultureInfo.InvariantCulture) + ".." + max.ToString(CultureInfo.InvariantCulture) + "; "
                + fallback.ToString(CultureInfo.InvariantCulture) + " is used.");
        }
        return fallback;
    }
}
