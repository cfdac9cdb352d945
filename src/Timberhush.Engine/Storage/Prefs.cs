namespace Timberhush.Engine;

/// <summary>
/// The game's stored preferences. Calls go to the current <see cref="PreferenceStore"/>: an in-memory one
/// until the shell calls <see cref="Open"/> (or a test calls <see cref="Use"/>), so game logic under test
/// never touches disk. Values are kept in memory; <see cref="Flush"/> writes the changes.
/// <para>
/// Cross-type reads (some keys are shared by an int owner and a float owner) never throw:
/// GetInt on a float gives it truncated toward zero, clamped to the int range, and NaN gives the default;
/// GetFloat on an int gives it converted; GetInt/GetFloat on a string parse it with the invariant culture
/// (GetInt accepts "2.7" as 2 by the float rule) and give the default if it is not a number;
/// GetString on a number gives its invariant text ("1.5", "-3"). A missing key gives the default.
/// </para>
/// </summary>
public static class Prefs
{
    static volatile PreferenceStore current = PreferenceStore.InMemory();
    static bool ownsCurrent;
    static int batchDepth;
    static bool flushRequested;

    /// <summary>The store calls go to.</summary>
    public static PreferenceStore Current => current;

    /// <summary>Sends calls to <paramref name="store"/> (a fresh in-memory store if null). The caller keeps ownership.</summary>
    public static void Use(PreferenceStore? store)
    {
        ReleaseOwned();
        current = store ?? PreferenceStore.InMemory();
        ownsCurrent = store == null;
        batchDepth = 0;
        flushRequested = false;
    }

    /// <summary>Opens the store file in <paramref name="directory"/> and makes it current; always succeeds (see <see cref="PreferenceStore.Open(string, string)"/>).</summary>
    public static PreferenceStore Open(string directory)
    {
        var store = PreferenceStore.Open(directory);
        ReleaseOwned();
        current = store;
        ownsCurrent = true;
        batchDepth = 0;
        flushRequested = false;
        return store;
    }

    /// <summary>Flushes and closes a store opened here, and goes back to an empty in-memory store.</summary>
    public static void Close() => Use(null);

    static void ReleaseOwned()
    {
        if (ownsCurrent) current.Dispose();
        ownsCurrent = false;
    }

    public static int GetInt(string key, int defaultValue = 0) => current.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => current.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => current.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => current.SetInt(key, value);
    public static void SetFloat(string key, float value) => current.SetFloat(key, value);
    public static void SetString(string key, string value) => current.SetString(key, value);
    public static bool HasKey(string key) => current.HasKey(key);
    public static void DeleteKey(string key) => current.DeleteKey(key);
    public static void DeleteAll() => current.DeleteAll();

    /// <summary>Writes pending changes; false if that failed (they stay pending). Inside a batch it waits for the batch's end.</summary>
    public static bool Flush()
    {
        if (batchDepth > 0) { flushRequested = true; return true; }
        return current.Flush();
    }

    /// <summary>Same as <see cref="Flush"/>.</summary>
    public static bool Save() => Flush();

    /// <summary>
    /// Starts a batch: flushes asked for until the matching <see cref="EndBatch"/> are joined into one, so
    /// the keys of many writers (every handler of a save) land in a single transaction.
    /// </summary>
    public static void BeginBatch() => batchDepth++;

    /// <summary>Ends a batch; the outermost end writes once if anything inside asked to flush.</summary>
    public static bool EndBatch()
    {
        if (batchDepth == 0) return true;
        if (--batchDepth > 0 || !flushRequested) return true;
        flushRequested = false;
        return current.Flush();
    }
}
