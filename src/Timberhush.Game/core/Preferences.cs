using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Settings and flags kept in the stored preferences: a table of keys loaded into fields once, when the store is
/// first used, and written back as a whole by <see cref="Save"/>; plus direct properties that read and write their
/// key on every access. Not a component: one instance lives for the whole run.
/// Four keys ("inter_pause_after_RV", "interstitial_frequency", "interstitial_first_delay",
/// "interstitial_first_level") are also kept, as floats, by the analytics wrapper: a save writes them only after
/// this store's own property was set this run, so the wrapper's values are never overwritten with stale ones.
/// </summary>
public sealed partial class Preferences
{
    public const string FirstTimeInterstitialKey = "firstTimeInterstitial";
    const string Owner = nameof(Preferences);

    // Outside a host (tools, a test without one) the store is kept here.
    static Preferences? detached;

    /// <summary>The store; the first access in a run makes and loads it. Registered run state.</summary>
    public static Preferences Instance
    {
        get
        {
            var g = GameStatics.Current;
            if (g == null) return detached ??= new Preferences();
            return g.preferences ??= new Preferences();
        }
    }

    readonly int[] ints = new int[Table.Length];
    readonly float[] floats = new float[Table.Length];
    readonly string[] texts = new string[Table.Length];
    // Table slots set through a property this run; only these of the shared keys are written back.
    readonly bool[] setThisRun = new bool[Table.Length];
    readonly HashSet<string> warnedDirectKeys = new(StringComparer.Ordinal);
    int boosterTime;

    Preferences() => Load();

    /// <summary>The stored table's keys, in order.</summary>
    internal static string[] TableKeys() => Array.ConvertAll(Table, e => e.Key);

    /// <summary>Forgets the store so the next access loads a fresh one (tests).</summary>
    internal static void Discard()
    {
        detached = null;
        var g = EngineHost.Current?.FindSystem<GameStatics>();
        if (g != null) g.preferences = null;
    }

    /// <summary>Not stored; its setter still saves the table.</summary>
    public int Booster_Time
    {
        get => boosterTime;
        set
        {
            boosterTime = value;
            Save();
        }
    }

    /// <summary>Reads every table key in order; a missing or bad value gives the table default (bad ones logged).</summary>
    public void Load()
    {
        for (int i = 0; i < Table.Length; i++)
        {
            ref readonly var e = ref Table[i];
            switch (e.Kind)
            {
                case PreferenceKind.Int:
                    // The wrapper stores floats under the shared names; take them converted.
                    ints[i] = e.Shared ? Prefs.GetInt(e.Key, e.IntDefault)
                        : e.Count ? StoredValues.ReadCount(e.Key, e.IntDefault, Owner)
                        : StoredValues.ReadInt(e.Key, e.IntDefault, Owner);
                    break;
                case PreferenceKind.Float:
                    floats[i] = StoredValues.ReadFloat(e.Key, e.FloatDefault, Owner);
                    break;
                default:
                    texts[i] = StoredValues.ReadString(e.Key, e.TextDefault, Owner);
                    break;
            }
        }
        // A development build reads three layout switches with 1 in place of a missing key.
        if (AppInfo.isDevelopmentBuild)
        {
            SmartUi = StoredValues.ReadInt("_smartUi", 1, Owner);
            SmartUiOrnaments = StoredValues.ReadInt("_smartUiOrnaments", 1, Owner);
            TruckUpgrades = StoredValues.ReadInt("_truckUpgrades", 1, Owner);
        }
    }

    /// <summary>Writes "firstTimeInterstitial" = 0 and every table key, then flushes the store.</summary>
    public void Save()
    {
        Prefs.SetInt(FirstTimeInterstitialKey, 0);
        for (int i = 0; i < Table.Length; i++)
        {
            ref readonly var e = ref Table[i];
            if (e.Shared && !setThisRun[i]) continue;
            switch (e.Kind)
            {
                case PreferenceKind.Int: Prefs.SetInt(e.Key, ints[i]); break;
                case PreferenceKind.Float: Prefs.SetFloat(e.Key, floats[i]); break;
                default: Prefs.SetString(e.Key, texts[i]); break;
            }
        }
        Prefs.Flush();
    }

    /// <summary>Deletes every stored preference of the game, flushes, and loads the defaults.</summary>
    public void Reset()
    {
        Prefs.DeleteAll();
        Prefs.Flush();
        Array.Clear(setThisRun);
        Load();
    }

    void SetSaving<T>(T[] slots, int index, T value)
    {
        slots[index] = value;
        setThisRun[index] = true;
        Save();
    }

    void SetSavingNonZero(int[] slots, int index, int value)
    {
        if (value != 0)
        {
            slots[index] = value;
            setThisRun[index] = true;
        }
        Save();
    }
}
