namespace Timberhush.Engine;

/// <summary>
/// A key-value preference store. Every value lives in memory; a file-backed store loads its SQLite file once
/// at open and writes only on <see cref="Flush"/>, all changed and deleted keys in one transaction.
/// Nothing here throws: failures are logged and the store keeps working in memory.
/// Cross-type reads are described on <see cref="Prefs"/>.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string DefaultFileName = "prefs.db";
    const int DefaultBusyTimeoutSeconds = 2;

    readonly object gate = new();
    readonly Dictionary<string, PreferenceEntry> values;
    readonly HashSet<string> changed = new(StringComparer.Ordinal);
    PreferenceFile? file;
    bool clearAll;
    bool failing;

    PreferenceStore(PreferenceFile? file, Dictionary<string, PreferenceEntry> values)
    {
        this.file = file;
        this.values = values;
    }

    /// <summary>A store that never touches disk (the default of <see cref="Prefs"/>).</summary>
    public static PreferenceStore InMemory() => new(null, new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal));

    /// <summary>
    /// Opens the store file in <paramref name="directory"/>. A damaged file is moved aside and a fresh one
    /// started; if no file can be used at all, the store is in memory only. Always returns a working store.
    /// </summary>
    public static PreferenceStore Open(string directory, string fileName = DefaultFileName)
        => Open(directory, fileName, DefaultBusyTimeoutSeconds);

    internal static PreferenceStore Open(string directory, string fileName, int busyTimeoutSeconds)
    {
        string path;
        try
        {
            Directory.CreateDirectory(directory);
            path = Path.GetFullPath(Path.Combine(directory, fileName));
        }
        catch (Exception e)
        {
            Log.Error("Preferences: cannot use the folder " + directory + " (" + e.Message + "); keeping preferences in memory this session.");
            return InMemory();
        }

        var values = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        try
        {
            // The game writes its table at first open, so a file of 0 bytes lost its content.
            if (File.Exists(path) && new FileInfo(path).Length == 0) throw new InvalidDataException("empty file");
            return Loaded(PreferenceFile.OpenAndLoad(path, busyTimeoutSeconds, values, out int skipped), values, skipped);
        }
        catch (Exception first) when (PreferenceFile.IsDamaged(first))
        {
            values.Clear();
            var rescued = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
            var found = PreferenceRescue.Read(path, rescued);
            string moved;
            try { moved = PreferenceFile.MoveAside(path, DateTime.Now); }
            catch (Exception e)
            {
                Log.Error("Preferences file " + path + " is unreadable (" + first.Message + ") and could not be moved aside (" + e.Message + "); keeping preferences in memory this session.");
                return InMemory();
            }
            try
            {
                var fresh = PreferenceFile.OpenAndLoad(path, busyTimeoutSeconds, values, out int skipped);
                var store = Loaded(fresh, values, skipped);
                store.Restore(rescued);
                Log.Warning("Preferences file " + path + " was damaged (" + first.Message + "); moved it to " + moved + " and kept "
                    + found.Kept + " readable rows in a fresh one (" + found.Lost + ").");
                return store;
            }
            catch (Exception second)
            {
                Log.Error("Preferences file " + path + " was unreadable and moved to " + moved + ", and a fresh one failed too (" + second.Message + "); keeping preferences in memory this session.");
                return InMemory();
            }
        }
        catch (Exception e)
        {
            Log.Error("Preferences file " + path + " cannot be opened (" + e.Message + "); keeping preferences in memory this session.");
            return InMemory();
        }
    }

    /// <summary>Puts rescued rows into a fresh store and writes them at once.</summary>
    void Restore(Dictionary<string, PreferenceEntry> rescued)
    {
        if (rescued.Count == 0) return;
        lock (gate)
        {
            foreach (var (key, entry) in rescued)
            {
                values[key] = entry;
                changed.Add(key);
            }
        }
        Flush();
    }

    static PreferenceStore Loaded(PreferenceFile file, Dictionary<string, PreferenceEntry> values, int skipped)
    {
        if (skipped > 0) Log.Warning("Preferences file " + file.Path + ": ignored " + skipped + " unreadable rows.");
        return new PreferenceStore(file, values);
    }

    /// <summary>The store file, or null for an in-memory store.</summary>
    public string? FilePath => file?.Path;

    public bool IsPersistent => file != null;

    /// <summary>Keys changed or deleted since the last successful flush.</summary>
    public int PendingChanges { get { lock (gate) return changed.Count + (clearAll ? 1 : 0); } }

    public int Count { get { lock (gate) return values.Count; } }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return key != null && values.TryGetValue(key, out var e) ? e.AsInt(defaultValue) : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return key != null && values.TryGetValue(key, out var e) ? e.AsFloat(defaultValue) : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return key != null && values.TryGetValue(key, out var e) ? e.AsString() : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (gate) return key != null && values.ContainsKey(key);
    }

    /// <summary>The type the key was last written with.</summary>
    public bool TryGetKind(string key, out PreferenceKind kind)
    {
        lock (gate)
        {
            if (key != null && values.TryGetValue(key, out var e))
            {
                kind = e.Kind;
                return true;
            }
            kind = default;
            return false;
        }
    }

    public void SetInt(string key, int value) => Set(key, PreferenceEntry.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceEntry.FromFloat(value));

    public void SetString(string key, string value) => Set(key, PreferenceEntry.FromString(value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (key == null) return;
        lock (gate)
        {
            if (values.Remove(key) && file != null) changed.Add(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            changed.Clear();
            if (file != null) clearAll = true;
        }
    }

    void Set(string key, in PreferenceEntry entry)
    {
        if (key == null)
        {
            Log.Warning("Preferences: ignored a value set with a null key.");
            return;
        }
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old.SameAs(entry)) return;
            values[key] = entry;
            if (file != null) changed.Add(key);
        }
    }

    /// <summary>
    /// Writes pending changes in one transaction. Returns false if the write failed; the changes then stay
    /// pending for the next flush. An in-memory store has nothing to write and returns true.
    /// </summary>
    public bool Flush()
    {
        lock (gate)
        {
            if (file == null || (changed.Count == 0 && !clearAll)) return true;
            try
            {
                file.Write(clearAll, changed, values);
            }
            catch (Exception e)
            {
                // One line per run of failures: a game that flushes every few seconds must not flood the log.
                if (!failing) Log.Warning("Preferences: saving " + changed.Count + " changes to " + file.Path + " failed (" + e.Message + "); they stay pending.");
                failing = true;
                return false;
            }
            if (failing) Log.Info("Preferences: saved to " + file.Path + " again.");
            failing = false;
            changed.Clear();
            clearAll = false;
            return true;
        }
    }

    /// <summary>Flushes, then closes the file; the store keeps its values in memory afterwards.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (file == null) return;
            Flush();
            file.Dispose();
            file = null;
            changed.Clear();
            clearAll = false;
        }
    }
}
