using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Checked reads of stored preferences for loads: a value of the wrong type or out of range gives the caller's
/// fallback and one warning naming the key, so one bad key never stops the rest of a load.
/// </summary>
public static class StoredValues
{
    /// <summary>Largest stored count accepted (gems, tickets, indices); more is treated as damage.</summary>
    public const int MaxCount = 1_000_000_000;

    /// <summary>An integer key; a float or text stored there gives <paramref name="fallback"/>.</summary>
    public static int ReadInt(string key, int fallback, string owner)
        => Present(key, PreferenceKind.Int, owner) ? Prefs.GetInt(key, fallback) : fallback;

    /// <summary>An integer count in 0..<paramref name="max"/>.</summary>
    public static int ReadCount(string key, int fallback, string owner, int max = MaxCount)
    {
        if (!Present(key, PreferenceKind.Int, owner)) return fallback;
        int v = Prefs.GetInt(key, fallback);
        if (v >= 0 && v <= max) return v;
        Log.Warning(owner + ": stored \"" + key + "\" = " + v + " is outside 0.." + max + "; keeping " + fallback + ".");
        return fallback;
    }

    /// <summary>A finite float key, at least <paramref name="min"/>.</summary>
    public static float ReadFloat(string key, float fallback, string owner, float min = float.MinValue)
    {
        if (!Present(key, PreferenceKind.Float, owner)) return fallback;
        float v = Prefs.GetFloat(key, fallback);
        if (float.IsFinite(v) && v >= min) return v;
        Log.Warning(owner + ": stored \"" + key + "\" = " + v + " is not a usable number; keeping " + fallback + ".");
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
