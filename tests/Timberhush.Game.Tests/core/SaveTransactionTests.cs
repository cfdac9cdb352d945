/*
 * Checks that a save event reaches the disk as a unit. A second store opened on the same directory
 * stands in as an outside reader, during the event and after it.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Core;

/// <summary>A save event is one transaction: the flushes of its handlers wait for the hub's own flush.</summary>
public sealed class SaveTransactionTests : CoreTestBase
{
    readonly string directory = Path.Combine(Path.GetTempPath(), "timberhush-save-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        // DirectoryNotFoundException is an IOException too, so a directory that was never created
        // does not fail the cleanup.
        try { Directory.Delete(directory, true); } catch (IOException) { }
    }

    [Fact]
    public void A_handler_that_flushes_does_not_write_before_the_other_handlers_have_written()
    {
        Prefs.Open(directory);
        var (hub, _) = MakeCore();
        PassSaveDelay();
        int seenByLater = 0;
        hub.OnSave += () => { Prefs.SetInt("giver_count", 4); Prefs.Flush(); };
        hub.OnSave += () =>
        {
            using var reader = PreferenceStore.Open(directory);
            // A fresh store sees what is on disk, not the pending value, so -1 shows that the
            // first handler's flush has been held back.
            seenByLater = reader.GetInt("giver_count", -1);
            Prefs.SetInt("receiver_count", 6);
        };
        Assert.True(hub.SaveData());
        Assert.Equal(-1, seenByLater);
        using var after = PreferenceStore.Open(directory);
        Assert.Equal(4, after.GetInt("giver_count", -1));
        Assert.Equal(6, after.GetInt("receiver_count", -1));
    }
}
