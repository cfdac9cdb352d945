/*
 * Checks that opening a preference store succeeds when its file or folder cannot be used. Each
 * damage action writes a bad file at the path the store will open; the store must then start
 * empty, keep the bad file under a new name and log one warning. When the folder itself cannot
 * exist, the store must work from memory instead. LogCapture filters on the temp path, so the
 * counts cover only lines about this test's folder.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Timberhush.Engine.Tests.Storage;

public sealed class PreferenceRecoveryTests : IDisposable
{
    readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    string DbPath => dir.File(PreferenceStore.DefaultFileName);

    /// <summary>
    /// The first two are not databases at all. The next three are valid SQLite files whose table,
    /// version or columns do not fit the store, and the last keeps its first page but has noise in
    /// the rest.
    /// </summary>
    public static TheoryData<string, Action<string>> DamagedFiles => new()
    {
        { "garbage bytes", path => File.WriteAllBytes(path, RandomBytes(8192, seed: 1)) },
        { "text file", path => File.WriteAllText(path, "volume=0.8\nname=Birch\n") },
        { "other database", path => Sql(path, "CREATE TABLE saves(slot INTEGER, data BLOB); INSERT INTO saves VALUES (1, x'00');") },
        { "newer schema version", path => Sql(path, "CREATE TABLE prefs(key TEXT PRIMARY KEY, type INTEGER, value); PRAGMA user_version=7;") },
        { "wrong columns", path => Sql(path, "CREATE TABLE prefs(key TEXT PRIMARY KEY, val TEXT); PRAGMA user_version=1;") },
        { "damaged pages", DamagedPages },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_works(string name, Action<string> damage)
    {
        _ = name;
        damage(DbPath);
        // Taken after the damage and before the open, so the moved copy can be compared byte for
        // byte.
        byte[] original = File.ReadAllBytes(DbPath);
        // Must come after the damage step, since the damaged-pages case opens a store in this same
        // folder.
        using var log = new LogCapture(dir.Path);

        using (var store = PreferenceStore.Open(dir.Path))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(0, store.Count);
            store.SetInt("restarts", 1);
            Assert.True(store.Flush());
        }

        var moved = Directory.GetFiles(dir.Path, "prefs.db.corrupt-*");
        Assert.Single(moved);
        Assert.Matches(new Regex(@"prefs\.db\.corrupt-\d{8}-\d{6}$"), moved[0]);
        Assert.Equal(original, File.ReadAllBytes(moved[0]));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Contains(moved[0], log.Lines[0].Text);

        using var reopened = PreferenceStore.Open(dir.Path);
        Assert.Equal(1, reopened.GetInt("restarts"));
        // Still one warning in total: the replacement file opens without another recovery.
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Two_damaged_files_in_one_second_keep_both_copies()
    {
        for (int i = 0; i < 2; i++)
        {
            // The second pass overwrites the healthy file that the first pass created. The moved
            // name has only one-second resolution, so a clash must yield another name and not
            // replace the first copy.
            File.WriteAllText(DbPath, "junk " + i);
            using var store = PreferenceStore.Open(dir.Path);
            Assert.True(store.IsPersistent);
        }
        Assert.Equal(2, Directory.GetFiles(dir.Path, "prefs.db.corrupt-*").Length);
    }

    [Fact]
    public void An_unusable_folder_falls_back_to_memory_with_one_log_line()
    {
        string blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        // A path below a regular file can never become a folder, so the open has to fall back.
        string inside = Path.Combine(blocker, "timberhush");
        using var log = new LogCapture(inside);

        using var store = PreferenceStore.Open(inside);

        Assert.False(store.IsPersistent);
        store.SetInt("a", 2);
        // Flush reports success without a file, so callers need no special case for the fallback.
        Assert.True(store.Flush());
        Assert.Equal(2, store.GetInt("a"));
        Assert.Single(log.Lines);
    }

    static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        // A fixed seed gives the same bytes on each run.
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    static void Sql(string path, string sql)
    {
        // With pooling off, disposing the connection closes the file, so it can then be read and
        // moved.
        using var c = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>A real store file whose pages after the header are overwritten.</summary>
    static void DamagedPages(string path)
    {
        string folder = Path.GetDirectoryName(path)!;
        using (var store = PreferenceStore.Open(folder))
        {
            for (int i = 0; i < 400; i++) store.SetString("key" + i, new string('v', 100));
        }
        // Read only after the store is disposed, which flushes the rows. 400 values of 100
        // characters take at least 40,000 bytes, so there is plenty beyond the first 4096 to
        // overwrite.
        byte[] bytes = File.ReadAllBytes(path);
        byte[] noise = RandomBytes(bytes.Length, seed: 4);
        Array.Copy(noise, 4096, bytes, 4096, bytes.Length - 4096);
        File.WriteAllBytes(path, bytes);
    }
}
