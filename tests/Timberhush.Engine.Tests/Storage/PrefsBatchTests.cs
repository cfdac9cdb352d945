/*
 * Checks when batched preference writes reach disk: the tests write through the static Prefs
 * facade, then read the same directory through a second PreferenceStore. Batches nest, and Flush
 * inside one only defers the write. Dispose closes Prefs before deleting the directory, since
 * Prefs is shared static state that outlives a test.
 */
namespace Timberhush.Engine.Tests.Storage;

public sealed class PrefsBatchTests : IDisposable
{
    readonly TempDirectory dir = new();

    public void Dispose()
    {
        Prefs.Close();
        dir.Dispose();
    }

    /// <summary>
    /// The -1 default stands for a missing key, so a result of -1 means the write has not reached
    /// disk.
    /// </summary>
    static int OnDisk(string directory, string key)
    {
        using var reader = PreferenceStore.Open(directory);
        return reader.GetInt(key, -1);
    }

    [Fact]
    public void Flushes_inside_a_batch_land_together_when_the_outermost_batch_ends()
    {
        Prefs.Open(dir.Path);
        Prefs.BeginBatch();
        Prefs.SetInt("a", 1);
        Assert.True(Prefs.Flush());
        Prefs.BeginBatch();
        Prefs.SetInt("b", 2);
        Prefs.Flush();
        Prefs.EndBatch();
        Assert.Equal(-1, OnDisk(dir.Path, "a"));
        Assert.Equal(-1, OnDisk(dir.Path, "b"));
        Assert.True(Prefs.EndBatch());
        Assert.Equal(1, OnDisk(dir.Path, "a"));
        Assert.Equal(2, OnDisk(dir.Path, "b"));
        // outside a batch a flush writes at once again
        Prefs.SetInt("c", 3);
        Prefs.Flush();
        Assert.Equal(3, OnDisk(dir.Path, "c"));
    }

    [Fact]
    public void Switching_stores_drops_an_open_batch()
    {
        Prefs.BeginBatch();
        Prefs.Open(dir.Path);
        Prefs.SetInt("a", 1);
        Prefs.Flush();
        Assert.Equal(1, OnDisk(dir.Path, "a"));
        Assert.True(Prefs.EndBatch());
    }
}
