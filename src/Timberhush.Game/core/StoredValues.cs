using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Checked reads of stored preferences for loads: a value of the wrong type or outside its range (the caller's
/// and the one <see cref="StoredRanges"/> gives the key) reads as the caller's fallback with one warning naming
/// the key, so one bad key never stops the rest of a load.
/// </summary>
public static class StoredValues
{
    /// <summary>Largest stored count accepted (gems, tickets, indices); more is treated as damage.</summary>
    public const int MaxCount = 1_000_000_000;

    /// <summary>An integer key; a float or text stored there gives <paramref name="fallback"/>.</summary>
    public static int ReadInt(string key, int fallback, string owner)
    {
        if (!Present(key, PreferenceKind.Int, owner)) return fallback;
        int v = Prefs.GetInt(key, fallback);
        if (!StoredRanges.TryGet(key, out var range) || v >= range.Min && v <= range.Max) return v;
        return OutOfRange(key, v, (long)range.Min, (long)range.Max, fallback, owner);
    }

    /// <summary>An integer count in 0..<paramref name="max"/>, within the key's range.</summary>
    public static int ReadCount(string key, int fallback, string owner, int max = MaxCount)
    {
        if (!Present(key, PreferenceKind.Int, owner)) return fallback;
        int v = Prefs.GetInt(key, fallback);
        long lo = 0, hi = max;
        if (StoredRanges.TryGet(key, out var range))
        {
            lo = Math.Max(lo, (long)Math.Ceiling(range.Min));
            hi = Math.Min(hi, (long)range.Max);
        }
        if (v >= lo && v <= hi) return v;
        return OutOfRange(key, v, lo, hi, fallback, owner);
    }

    /// <summary>A finite float key, at least <paramref name="min"/>, within the key's range.</summary>
    public static float ReadFloat(string key, float fallback, string owner, float min = float.MinValue)
    {
        if (!Present(key, PreferenceKind.Float, owner)) return fallback;
        float v = Prefs.GetFloat(key, fallback);
        double lo = min, hi = float.MaxValue;
        if (StoredRanges.TryGet(key, out var range))
        {
            lo = Math.Max(lo, range.Min);
            hi = Math.Min(hi, range.Max);
        }
        if (float.IsFinite(v) && v >= lo && v <= hi) return v;
        Log.Warning(owner + ": stored \"" + key + "\" = " + v + " is not a usable number (" + lo + ".." + hi + "); keeping " + fallback + ".");
        return fallback;
    }

    /// <summary>
    /// An integer key in 0..<paramref name="max"/> of one of many stored items, read without a warning of its own:
    /// <paramref name="missing"/> when absent, <paramref name="damagedValue"/> (counted in <paramref name="damaged"/>,
    /// which the caller reports once) when of another type or out of range.
    /// </summary>
    public static int ReadTallied(string key, int missing, int damagedValue, int max, ref int damaged)
    {
        if (!Prefs.Current.TryGetKind(key, out var kind)) return missing;
        if (kind == PreferenceKind.Int)
        {
            int v = Prefs.GetInt(key, missing);
            if (v >= 0 && v <= max) return v;
        }
        damaged++;
        return damagedValue;
    }

    static int OutOfRange(string key, int v, long lo, long hi, int fallback, string owner)
    {
        Log.Warning(owner + ": stored \"" + key + "\" = " + v + " is outside " + lo + ".." + hi + "; keeping " + fallback + ".");
        return fallback;
    }

    /// <summary>A text key; a number stored there gives <paramref name="fallback"/>.</summary>
    public static string ReadString(string key, string fallback, string owner)
        => Present(key, PreferenceKind.String, owner) ? Prefs.GetString(key, fallback) : fallback;

    /// <summary>True when the key exists with the expected type; a wrong type is logged.</summary>
    public static bool Present(string key, PreferenceKind expected, string owner)
    {
        if (!Prefs.Current.TryGetKind(key, out var kind)) return false;
        if (kind == expected) return true;
        Log.Warning(owner + ": stored \"" + key + "\" is a " + kind + ", expected a " + expected + "; keeping the default.");
        return false;
    }
}
