using System.Globalization;
using System.Text;
using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class CashStorage
{
    /// <summary>Largest note worth accepted from the store (in note prices).</summary>
    const int MaxWorth = 1000;

    string WorthsKey => saveKey + "_worths";
    string OwedKey => saveKey + "_owed";

    /// <summary>
    /// Writes key, count, capacity, a 0 state per note, the notes' worths and the owed notes (both as runs
    /// "worth x count" joined by ","), then flushes.
    /// </summary>
    public override void OnSave()
    {
        Prefs.SetString(DeliveryKeyKey, DeliverKey ?? "");
        Prefs.SetInt(CountKey, storedLogs.Count);
        Prefs.SetInt(CapacityKey, maxCapacity);
        for (int i = 0; i < storedLogs.Count; i++) Prefs.SetInt(StateKey(i), 0);
        Prefs.SetString(WorthsKey, WriteRuns(storedLogVariants, 0, storedLogVariants.Count));
        var owed = new StringBuilder();
        for (int i = 0; i < drops.Count; i++) AppendRun(owed, drops[i].worth, drops[i].remaining);
        Prefs.SetString(OwedKey, owed.ToString());
        Prefs.Flush();
    }

    /// <summary>
    /// Rebuilds the pile at once and without sound: capacity, count (at most the capacity), each note with
    /// its stored worth (1 when none is stored). The owed notes drop again from the next frame on. Notes that
    /// cannot be rebuilt (no pool) are owed instead, never dropped.
    /// </summary>
    public override void OnLoad()
    {
        string owner = "CashStorage '" + saveKey + "'";
        ClearStorage();
        drops.Clear();
        // nothing raises a pile's capacity: another stored one is damage (it would size the restore)
        int capacity = StoredValues.ReadCount(CapacityKey, maxCapacity, owner, int.MaxValue);
        if (capacity != maxCapacity)
            Log.Warning(owner + ": stored \"" + CapacityKey + "\" = " + capacity + " is not the pile's own " + maxCapacity + "; keeping " + maxCapacity + ".");
        int n = StoredValues.ReadCount(CountKey, 0, owner, int.MaxValue);
        if (n > maxCapacity) n = maxCapacity;
        var worths = ReadRuns(StoredValues.ReadString(WorthsKey, "", owner), n, owner);
        var factory = MoneyFactory.Live;
        int rebuilt = 0;
        for (int i = 0; i < n && factory != null; i++)
        {
            var note = factory.GiveMoney(MoneyFactory.NotePool);
            if (note == null) break;
            if (!StoreLogInternal(note, worths[i])) { factory.ReturnMoney(note, MoneyFactory.NotePool); break; }
            rebuilt++;
        }
        for (int i = rebuilt; i < n; i++) AddOwed(worths[i], 1);
        LoadOwed(StoredValues.ReadString(OwedKey, "", owner), owner);
        Log.Debug($"ONLOAD {saveKey} notes {storedLogs.Count} owed {OwedNotes}");
        if (storedLogs.Count > 0) RaiseLogsUpdated();
    }

    /// <summary>Empties the pile and the owed notes and deletes the pile's keys.</summary>
    public override void Delete()
    {
        base.Delete();
        drops.Clear();
        Prefs.DeleteKey(WorthsKey);
        Prefs.DeleteKey(OwedKey);
    }

    void AddOwed(int worth, int count)
    {
        if (count <= 0) return;
        int last = drops.Count - 1;
        if (last >= 0 && drops[last].worth == worth)
        {
            var run = drops[last];
            run.remaining += count;
            drops[last] = run;
            return;
        }
        drops.Add(new DropRun { worth = worth, remaining = count, wait = 0f });
    }

    void LoadOwed(string text, string owner)
    {
        int bad = 0, over = 0;
        long total = OwedNotes;
        ForEachRun(text, (worth, count) =>
        {
            // every owed note stands for a delivered log, and no delivery holds more than the largest storage
            if (total + count > StoredRanges.MaxStorageLogs) { over++; return; }
            total += count;
            AddOwed(worth, count);
        }, ref bad);
        if (bad + over > 0)
            Log.Warning(owner + ": " + (bad + over) + " damaged owed-note runs skipped (" + over + " above " + StoredRanges.MaxStorageLogs + " notes owed).");
    }

    /// <summary>The worth of each of <paramref name="count"/> notes from stored runs; missing or damaged ones read as 1.</summary>
    static int[] ReadRuns(string text, int count, string owner)
    {
        var worths = new int[count];
        Array.Fill(worths, 1);
        int at = 0, bad = 0;
        ForEachRun(text, (worth, n) =>
        {
            for (int k = 0; k < n && at < worths.Length; k++) worths[at++] = worth;
        }, ref bad);
        if (bad > 0) Log.Warning(owner + ": " + bad + " damaged note-worth runs read as single notes.");
        return worths;
    }

    /// <summary>Calls <paramref name="run"/> for every well-formed "worth x count" piece; counts the others in <paramref name="bad"/>.</summary>
    static void ForEachRun(string? text, Action<int, int> run, ref int bad)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var piece in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int x = piece.IndexOf('x');
            if (x <= 0
                || !int.TryParse(piece.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int worth)
                || !int.TryParse(piece.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                || worth < 1 || worth > MaxWorth || n < 0)
            {
                bad++;
                continue;
            }
            run(worth, n);
        }
    }

    static string WriteRuns(List<int> worths, int from, int to)
    {
        var sb = new StringBuilder();
        int i = from;
        while (i < to)
        {
            int w = worths[i], j = i + 1;
            while (j < to && worths[j] == w) j++;
            AppendRun(sb, w, j - i);
            i = j;
        }
        return sb.ToString();
    }

    static void AppendRun(StringBuilder sb, int worth, int count)
    {
        if (count <= 0) return;
        if (sb.Length > 0) sb.Append(',');
        sb.Append(worth.ToString(CultureInfo.InvariantCulture)).Append('x').Append(count.ToString(CultureInfo.InvariantCulture));
    }
}
