/*
 * Measures how many rows survive when a store file is damaged in a known way. Fill writes a fixed
 * set of rows, a damage action edits the closed file's bytes, and the next open must rescue what
 * it can and report it in one warning. The last test covers rows that exist only in SQLite's
 * write-ahead log. The byte helpers work with 4096-byte pages, so their offsets hold only while
 * the store uses that page size.
 */
namespace Timberhush.Engine.Tests.Storage;

/// <summary>A damaged store file is moved aside, but every row that can still be read comes back in the fresh one.</summary>
public sealed class PreferenceRescueTests : IDisposable
{
    const int Rows = 609;
    readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    string DbPath => dir.File(PreferenceStore.DefaultFileName);

    /// <summary>
    /// Cycles through int, float, short string and JSON-like or long string by i % 4. Row 0 holds
    /// the int -70000; row 3 holds 9000 times 'd', as 'a' + 3 is 'd'. The keys run from key000 to
    /// key608.
    /// </summary>
    static void Fill(PreferenceStore store)
    {
        for (int i = 0; i < Rows; i++)
        {
            string key = "key" + i.ToString("D3");
            switch (i % 4)
            {
                case 0: store.SetInt(key, i * 1000 - 70000); break;
                case 1: store.SetFloat(key, i / 7f); break;
                case 2: store.SetString(key, "value " + i); break;
                // long enough to spill onto overflow pages
                default: store.SetString(key, i % 40 == 3 ? new string((char)('a' + i % 26), 9000) : "{\"value\":" + i + ",\"moneyPrefix\":0}"); break;
            }
        }
    }

    /// <summary>
    /// Header damage leaves the row pages intact, so all 609 rows must return. Losing pages lowers
    /// the range: one zeroed leaf must cost at least one row but leave 500, and half the file must
    /// still give 150. The last flag says whether the warning can state that nothing was lost.
    /// </summary>
    public static TheoryData<string, Action<string>, int, int, bool> Damages => new()
    {
        // name, damage, least rows kept, most rows kept, total known
        { "flipped bit in the magic text", p => Flip(p, 0, 0x01), Rows, Rows, true },
        { "flipped bit in the page size", p => Flip(p, 16, 0x01), Rows, Rows, true },
        { "header overwritten", p => Overwrite(p, 0, new byte[100]), Rows, Rows, true },
        { "one leaf page zeroed", p => Overwrite(p, LastLeafPage(p), new byte[4096]), 500, Rows - 1, false },
        { "truncated to half", p => Truncate(p, 0.5), 150, Rows - 100, false },
        { "truncated to its first page", p => Truncate(p, 4096.0 / new FileInfo(p).Length), 0, 0, false },
        { "empty file", p => File.WriteAllBytes(p, []), 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Every_readable_row_of_a_damaged_file_is_kept_with_one_warning(string name, Action<string> damage, int least, int most, bool totalKnown)
    {
        _ = name;
        var original = new Dictionary<string, string>();
        using (var store = PreferenceStore.Open(dir.Path))
        {
            Fill(store);
            Assert.True(store.Flush());
            // Values are kept as text, so ints, floats and strings can be compared in one way
            // later.
            for (int i = 0; i < Rows; i++) original["key" + i.ToString("D3")] = store.GetString("key" + i.ToString("D3"));
        }
        damage(DbPath);
        using var log = new LogCapture(dir.Path);

        int kept;
        using (var store = PreferenceStore.Open(dir.Path))
        {
            Assert.True(store.IsPersistent);
            kept = store.Count;
            Assert.InRange(kept, least, most);
        }

        Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.Count(LogLevel.Error));
        string warning = log.Lines[0].Text;
        // The count in the warning must match what the store really holds.
        Assert.Contains("kept " + kept + " readable rows", warning);
        if (totalKnown) Assert.Contains("no row unreadable", warning);
        else Assert.Contains("unknown", warning);

        // the rescued rows are in the new file, each with its own value
        using var reopened = PreferenceStore.Open(dir.Path);
        Assert.Equal(kept, reopened.Count);
        // Lost keys are skipped because the range above already limits them; a key that came back
        // with a changed value fails.
        foreach (var (key, value) in original)
            if (reopened.HasKey(key)) Assert.Equal(value, reopened.GetString(key));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Rows_committed_only_to_the_write_ahead_log_of_a_killed_process_are_kept()
    {
        string killedDir = dir.File("killed");
        var killed = PreferenceStore.Open(killedDir);
        Fill(killed);
        Assert.True(killed.Flush());
        // A second commit for an existing key: the row count stays 609, and reading 42 later
        // proves that the newest logged value won over -70000.
        killed.SetInt("key000", 42);
        Assert.True(killed.Flush());
        // copies of the files as a kill leaves them: the log holds commits the file does not
        File.Copy(Path.Combine(killedDir, "prefs.db"), DbPath);
        File.Copy(Path.Combine(killedDir, "prefs.db-wal"), DbPath + "-wal");
        // Disposed only after both copies are made, because closing the last SQLite connection
        // normally merges the log into the database and deletes it.
        killed.Dispose();
        Flip(DbPath, 0, 0x01);

        using var store = PreferenceStore.Open(dir.Path);
        Assert.Equal(Rows, store.Count);
        Assert.Equal(42, store.GetInt("key000"));
        Assert.Equal(new string('d', 9000), store.GetString("key003"));
    }

    /// <summary>Offset of the file's last page of table rows (a leaf of the key index).</summary>
    static int LastLeafPage(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        // 0x0A marks an index leaf in SQLite's format. An overflow page starts with the high byte
        // of a page number, which is 0 at this size, so it is not mistaken for one. The scan runs
        // from the end and leaves out the first two pages.
        for (int at = bytes.Length - 4096; at > 4096; at -= 4096)
            if (bytes[at] == 0x0A) return at;
        throw new InvalidOperationException("no leaf page");
    }

    static void Flip(string path, int offset, byte mask)
    {
        byte[] bytes = File.ReadAllBytes(path);
        // Flipping bit 0x01 at offset 16 turns the stored page size 0x1000 (4096) into 0x1100
        // (4352), which is not a power of two and so not a legal size.
        bytes[offset] ^= mask;
        File.WriteAllBytes(path, bytes);
    }

    static void Overwrite(string path, int offset, byte[] with)
    {
        byte[] bytes = File.ReadAllBytes(path);
        // Clipped to the space left, so the file keeps its length.
        Array.Copy(with, 0, bytes, offset, Math.Min(with.Length, bytes.Length - offset));
        File.WriteAllBytes(path, bytes);
    }

    static void Truncate(string path, double share)
    {
        using var f = new FileStream(path, FileMode.Open);
        // Rounds down to whole pages: half of 101 pages is 50.5, and 50 are kept.
        f.SetLength((long)(f.Length * share) / 4096 * 4096);
    }
}
