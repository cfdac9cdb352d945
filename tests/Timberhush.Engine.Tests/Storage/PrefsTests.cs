/*
 * Checks that the static Prefs facade forwards to whichever store is in use: the in-memory
 * default, one handed in with Use, or one opened on a directory. The persistence tests close Prefs
 * first and then reopen the directory, so what they read comes from disk. Dispose closes Prefs
 * again so no store leaks into the next test.
 */
namespace Timberhush.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    readonly TempDirectory dir = new();

    public void Dispose()
    {
        Prefs.Close();
        dir.Dispose();
    }

    [Fact]
    public void Calls_go_to_the_store_in_use_and_the_default_is_in_memory()
    {
        Prefs.Close();
        Assert.False(Prefs.Current.IsPersistent);

        using var store = PreferenceStore.InMemory();
        Prefs.Use(store);
        Prefs.SetInt("trees", 12);
        Prefs.SetFloat("speed", 1.5f);
        Prefs.SetString("name", "Birch");
        Prefs.DeleteKey("speed");

        Assert.Equal(12, store.GetInt("trees"));
        Assert.False(store.HasKey("speed"));
        Assert.Equal("Birch", Prefs.GetString("name"));
        Assert.True(Prefs.HasKey("trees"));

        // Null drops the caller's store and goes back to a default one, which does not know
        // "trees".
        Prefs.Use(null);
        Assert.False(Prefs.HasKey("trees"));
        Assert.Equal(12, store.GetInt("trees")); // Use does not clear the caller's store
    }

    [Fact]
    public void Open_persists_and_Close_releases_the_file()
    {
        var opened = Prefs.Open(dir.Path);
        Assert.Same(opened, Prefs.Current);
        Assert.True(opened.IsPersistent);
        Prefs.SetInt("level", 3);
        Assert.True(Prefs.Save());
        // Left without a Save on purpose, so only the flush in Close can bring 50 to disk.
        Prefs.SetInt("coins", 50);
        Prefs.Close(); // flushes what is pending

        Assert.False(opened.IsPersistent);
        using var reopened = PreferenceStore.Open(dir.Path);
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Equal(50, reopened.GetInt("coins"));
    }

    [Fact]
    public void DeleteAll_through_the_facade_reaches_the_file()
    {
        Prefs.Open(dir.Path);
        Prefs.SetInt("a", 1);
        // Puts the key on disk first; otherwise an empty file would prove nothing about DeleteAll.
        Prefs.Flush();
        Prefs.DeleteAll();
        Assert.True(Prefs.Flush());
        Prefs.Close();

        using var reopened = PreferenceStore.Open(dir.Path);
        Assert.Equal(0, reopened.Count);
    }
}
