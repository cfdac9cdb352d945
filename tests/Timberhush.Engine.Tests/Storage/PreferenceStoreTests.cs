/*
 * Checks the preference store's normal life: changes stay in memory until a flush, and a flushed
 * state reads back the same after a reopen. The round-trip theory runs a script on a store and
 * applies one set of expectations before the flush and again on a second store opened from the
 * file. The other tests open several stores on one folder to show what each can see, hold a lock
 * to make a flush fail, and cover in-memory stores, null keys and disposal.
 */
using Microsoft.Data.Sqlite;

namespace Timberhush.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases do not share a folder.
    /// </summary>
    readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>Expected state of one key after the script ran: its kind (null = absent) and its text.</summary>
    public sealed record Expect(string Key, PreferenceKind? Kind, string Text = "");

    /// <summary>
    /// Each script mixes flushed and pending changes on purpose. In "delete all then set", a is in
    /// the file and c only pending when DeleteAll runs; both must go, yet the later a = 5 and d = 4
    /// must survive, so the wipe has to be applied before the new values. In "type change" the last
    /// write decides both value and kind. A null string is stored as "", and the empty string is a
    /// valid key.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>, Expect[]> RoundTrips => new()
    {
        { "ints", s => { s.SetInt("a", 42); s.SetInt("min", int.MinValue); s.SetInt("max", int.MaxValue); },
            [new("a", PreferenceKind.Int, "42"), new("min", PreferenceKind.Int, "-2147483648"), new("max", PreferenceKind.Int, "2147483647")] },
        { "floats", s => { s.SetFloat("f", 0.1f); s.SetFloat("tiny", float.Epsilon); s.SetFloat("nan", float.NaN); s.SetFloat("inf", float.NegativeInfinity); s.SetFloat("big", 3.4e38f); },
            [new("f", PreferenceKind.Float, "0.1"), new("tiny", PreferenceKind.Float, "1E-45"), new("nan", PreferenceKind.Float, "NaN"),
             new("inf", PreferenceKind.Float, "-Infinity"), new("big", PreferenceKind.Float, "3.4E+38")] },
        { "strings", s => { s.SetString("s", "Läuft ☃ \"q\" 'x'\n\0end"); s.SetString("empty", ""); s.SetString("", "empty key"); s.SetString("nullValue", null!); },
            [new("s", PreferenceKind.String, "Läuft ☃ \"q\" 'x'\n\0end"), new("empty", PreferenceKind.String, ""),
             new("", PreferenceKind.String, "empty key"), new("nullValue", PreferenceKind.String, "")] },
        { "type change", s => { s.SetInt("a", 1); s.Flush(); s.SetString("a", "x"); s.SetFloat("b", 1f); s.SetInt("b", 3); },
            [new("a", PreferenceKind.String, "x"), new("b", PreferenceKind.Int, "3")] },
        { "delete pending and flushed", s => { s.SetInt("kept", 1); s.SetInt("flushed", 2); s.Flush(); s.DeleteKey("flushed"); s.SetInt("pending", 3); s.DeleteKey("pending"); s.DeleteKey("never") ; },
            [new("kept", PreferenceKind.Int, "1"), new("flushed", null), new("pending", null), new("never", null)] },
        { "set again after delete", s => { s.SetInt("a", 1); s.Flush(); s.DeleteKey("a"); s.SetFloat("a", 2.5f); },
            [new("a", PreferenceKind.Float, "2.5")] },
        { "delete all then set", s => { s.SetInt("a", 1); s.SetInt("b", 2); s.Flush(); s.SetInt("c", 3); s.DeleteAll(); s.SetInt("d", 4); s.SetInt("a", 5); },
            [new("a", PreferenceKind.Int, "5"), new("b", null), new("c", null), new("d", PreferenceKind.Int, "4")] },
        { "delete all alone", s => { s.SetInt("a", 1); s.Flush(); s.DeleteAll(); },
            [new("a", null)] },
        { "same value twice", s => { s.SetInt("a", 7); s.Flush(); s.SetInt("a", 7); s.SetFloat("n", float.NaN); s.Flush(); s.SetFloat("n", float.NaN); },
            [new("a", PreferenceKind.Int, "7"), new("n", PreferenceKind.Float, "NaN")] },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Values_survive_flush_and_reopen(string name, Action<PreferenceStore> script, Expect[] expected)
    {
        _ = name;
        using (var store = PreferenceStore.Open(dir.Path))
        {
            Assert.True(store.IsPersistent);
            script(store);
            // Checked while changes may still be pending, so reads must already reflect unflushed
            // sets and deletes.
            AssertState(store, expected, "before reopen");
            Assert.True(store.Flush());
            Assert.Equal(0, store.PendingChanges);
        }
        using (var reopened = PreferenceStore.Open(dir.Path))
        {
            AssertState(reopened, expected, "after reopen");
            // Catches rows left in the file that the expectations do not name.
            Assert.Equal(expected.Count(e => e.Kind != null), reopened.Count);
        }
    }

    static void AssertState(PreferenceStore store, Expect[] expected, string when)
    {
        foreach (var e in expected)
        {
            // Groups from the left: (Kind != null) must equal HasKey, so a null kind demands that
            // the key is absent.
            Assert.True(e.Kind != null == store.HasKey(e.Key), $"HasKey({e.Key}) {when}");
            if (e.Kind == null) continue;
            Assert.True(store.TryGetKind(e.Key, out var kind));
            Assert.Equal(e.Kind, kind);
            // The fallback text tells a missing value from a stored empty string.
            Assert.Equal(e.Text, store.GetString(e.Key, "<missing>"));
        }
    }

    [Fact]
    public void Changes_reach_the_file_only_on_flush()
    {
        using var writer = PreferenceStore.Open(dir.Path);
        writer.SetInt("a", 1);
        // Opened while the writer holds an unflushed change, so it sees only what is in the file.
        using (var early = PreferenceStore.Open(dir.Path)) Assert.False(early.HasKey("a"));

        Assert.Equal(1, writer.PendingChanges);
        Assert.True(writer.Flush());
        Assert.Equal(0, writer.PendingChanges);
        using (var later = PreferenceStore.Open(dir.Path)) Assert.Equal(1, later.GetInt("a"));

        // Comparing with the current value keeps a repeated set from counting as a change.
        writer.SetInt("a", 1); // unchanged value: nothing to write
        Assert.Equal(0, writer.PendingChanges);
    }

    [Fact]
    public void Reads_come_from_memory_after_open()
    {
        using var store = PreferenceStore.Open(dir.Path);
        store.SetString("name", "Birch");
        store.Flush();
        using var other = PreferenceStore.Open(dir.Path);
        other.SetString("name", "Oak");
        other.Flush();

        // The first store keeps the values it holds in memory, so another store's later flush to
        // the same file does not show up here.
        Assert.Equal("Birch", store.GetString("name"));
    }

    [Fact]
    public void A_failed_flush_keeps_the_changes_pending_and_logs_once()
    {
        using var log = new LogCapture(dir.Path);
        // The short busy timeout keeps each blocked flush below from waiting long for the lock.
        using var store = PreferenceStore.Open(dir.Path, PreferenceStore.DefaultFileName, busyTimeoutSeconds: 1);
        store.SetInt("counter", 1);
        store.SetString("gone", "x");
        Assert.True(store.Flush());
        store.SetInt("counter", 2);
        store.DeleteKey("gone");

        using (var blocker = new SqliteConnection("Data Source=" + store.FilePath + ";Pooling=False"))
        {
            blocker.Open();
            // A non-deferred transaction takes SQLite's write lock at once, without writing
            // anything. Leaving the block disposes it uncommitted, which frees the lock for the
            // flush after it.
            using var tx = blocker.BeginTransaction(deferred: false); // holds the write lock
            Assert.False(store.Flush());
            Assert.False(store.Flush());
            // The set and the delete are both still queued after two failures, and reads return
            // the new value.
            Assert.Equal(2, store.PendingChanges);
            Assert.Equal(2, store.GetInt("counter"));
        }
        // Two failed flushes in a row give one warning, not two.
        Assert.Equal(1, log.Count(LogLevel.Warning));

        Assert.True(store.Flush());
        Assert.Equal(0, store.PendingChanges);
        using var reopened = PreferenceStore.Open(dir.Path);
        Assert.Equal(2, reopened.GetInt("counter"));
        Assert.False(reopened.HasKey("gone"));
    }

    [Fact]
    public void An_in_memory_store_works_without_a_file()
    {
        using var store = PreferenceStore.InMemory();
        store.SetInt("a", 3);
        store.DeleteKey("missing");
        Assert.False(store.IsPersistent);
        Assert.Null(store.FilePath);
        Assert.Equal(3, store.GetInt("a"));
        // There is nothing to write to, yet Flush succeeds and clears the pending count.
        Assert.True(store.Flush());
        Assert.Equal(0, store.PendingChanges);
        store.DeleteAll();
        Assert.False(store.HasKey("a"));
    }

    [Fact]
    public void Null_keys_are_ignored()
    {
        using var store = PreferenceStore.Open(dir.Path);
        // A null key is dropped without an exception: writes queue nothing and reads return the
        // caller's default. An empty key is different and is stored.
        store.SetInt(null!, 1);
        store.DeleteKey(null!);
        Assert.Equal(5, store.GetInt(null!, 5));
        Assert.Equal("d", store.GetString(null!, "d"));
        Assert.False(store.HasKey(null!));
        Assert.Equal(0, store.PendingChanges);
    }

    [Fact]
    public void Dispose_flushes_pending_changes()
    {
        // The store is disposed without a Flush call, so the value can only reach the file through
        // Dispose.
        using (var store = PreferenceStore.Open(dir.Path)) store.SetFloat("volume", 0.75f);
        using var reopened = PreferenceStore.Open(dir.Path);
        Assert.Equal(0.75f, reopened.GetFloat("volume"));
    }
}
