/*
 * Tests when SaveManager loads and saves, and what happens when a handler or the store fails.
 * CountingSaver components subscribe to the hub and count their calls, while host raises the
 * pause, focus and quit events. The load runs in the first frame; saves from application events
 * are refused until two seconds later, when allow turns true and a periodic save starts counting
 * as well. Tests that use a store on disk reopen its folder to see what was really written.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Core;

public class SaveHubTests : CoreTestBase
{
    /// <summary>
    /// 1.9 and 2.2 seconds lie on either side of the two-second limit, far enough away that the
    /// 0.05 steps cannot blur it. Resume and focus gain do not save even after the limit.
    /// </summary>
    [Theory]
    [InlineData("pause", 1.9f, 0)]
    [InlineData("pause", 2.2f, 1)]
    [InlineData("resume", 2.2f, 0)]
    [InlineData("focus loss", 1.9f, 0)]
    [InlineData("focus loss", 2.2f, 1)]
    [InlineData("focus gain", 2.2f, 0)]
    [InlineData("quit", 1.9f, 0)]
    [InlineData("quit", 2.2f, 1)]
    public void Application_events_save_only_from_two_seconds_after_the_load(string appEvent, float afterLoad, int saves)
    {
        var (hub, _) = MakeCore();
        var saver = new GameObject("Saver").AddComponent<CountingSaver>();
        // The load happens in this frame, and the delay is counted from there.
        host.StepFrames(1, 0.05f);
        Assert.Equal(1, saver.loads);
        host.RunFor(afterLoad, 0.05f);

        switch (appEvent)
        {
            case "pause": host.RaisePause(true); break;
            case "resume": host.RaisePause(false); break;
            case "focus loss": host.RaiseFocus(false); break;
            case "focus gain": host.RaiseFocus(true); break;
            default: host.RaiseQuit(); break;
        }

        Assert.Equal(saves, saver.saves);
        Assert.Equal(afterLoad >= SaveManager.SaveDelaySeconds, hub.allow);
    }

    [Fact]
    public void Focus_loss_then_pause_saves_twice()
    {
        MakeCore();
        var saver = new GameObject("Saver").AddComponent<CountingSaver>();
        PassSaveDelay();
        host.RaiseFocus(false);
        host.RaisePause(true);
        // The two events are not merged: one save for the focus loss and one for the pause.
        Assert.Equal(2, saver.saves);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_load_save_and_saving_is_allowed()
    {
        var (hub, _) = MakeCore();
        // Added before the healthy saver, so it also runs first. If its exception ended the loop,
        // the healthy counts would stay at 0.
        var broken = new GameObject("Broken").AddComponent<CountingSaver>();
        broken.onLoad = () => throw new InvalidOperationException("bad load");
        broken.onSave = () => throw new InvalidOperationException("bad save");
        var healthy = new GameObject("Healthy").AddComponent<CountingSaver>();

        PassSaveDelay();
        host.RaisePause(true);

        Assert.Equal(1, healthy.loads);
        Assert.Equal(1, healthy.saves);
        Assert.True(hub.allow);
        Assert.Contains(logLines, l => l.Level == LogLevel.Error && l.Text.Contains("bad load", StringComparison.Ordinal));
        Assert.Contains(logLines, l => l.Level == LogLevel.Error && l.Text.Contains("bad save", StringComparison.Ordinal));
    }

    [Fact]
    public void Handlers_run_in_subscription_order()
    {
        MakeCore();
        var order = new List<string>();
        var a = new GameObject("A").AddComponent<CountingSaver>();
        var b = new GameObject("B").AddComponent<CountingSaver>();
        a.onLoad = () => order.Add("A load");
        b.onLoad = () => order.Add("B load");
        a.onSave = () => order.Add("A save");
        b.onSave = () => order.Add("B save");
        // The loads run during this wait and the saves at the quit, so the expected list holds
        // both rounds.
        PassSaveDelay();
        host.RaiseQuit();
        Assert.Equal(new[] { "A load", "B load", "A save", "B save" }, order);
    }

    [Fact]
    public void Every_save_event_flushes_the_store()
    {
        string dir = Directory.CreateTempSubdirectory("timberhush-hub-").FullName;
        using var store = PreferenceStore.Open(dir);
        Prefs.Use(store);
        try
        {
            MakeCore();
            var saver = new GameObject("Saver").AddComponent<CountingSaver>();
            int n = 0;
            // Writes a new number at each save, so that there is something to flush each time.
            // After two events the reopened store must hold 2.
            saver.onSave = () => Prefs.SetInt("saved", ++n);
            PassSaveDelay();

            host.RaisePause(true);
            Assert.Equal(0, store.PendingChanges);
            host.RaiseFocus(false);
            Assert.Equal(0, store.PendingChanges);
            using var reopened = PreferenceStore.Open(dir);
            Assert.Equal(2, reopened.GetInt("saved"));
        }
        finally
        {
            // Runs before the store is disposed at the end of the method, so Prefs does not keep a
            // closed store.
            Prefs.Use(null);
        }
    }

    [Fact]
    public void Load_start_runs_the_load_again_and_saving_stays_allowed()
    {
        var (hub, _) = MakeCore();
        var saver = new GameObject("Saver").AddComponent<CountingSaver>();
        PassSaveDelay();
        // Repeats the load at once and does not start the two-second wait again: the pause just
        // below still saves.
        hub.LoadStart();
        Assert.Equal(2, saver.loads);
        Assert.True(hub.allow);
        host.RaisePause(true);
        Assert.Equal(1, saver.saves);
    }

    [Fact]
    public void A_destroyed_hub_is_no_longer_the_instance()
    {
        var (hub, _) = MakeCore();
        var newer = new GameObject("SaveManager 2").AddComponent<SaveManager>();
        Assert.Same(newer, SaveManager.Instance);
        // Destroying the older hub must not clear Instance, which already points to the newer one.
        // Only when the current hub goes does Instance become null.
        EngineObject.Destroy(hub.gameObject);
        host.StepFrames(1);
        Assert.Same(newer, SaveManager.Instance);
        EngineObject.Destroy(newer.gameObject);
        host.StepFrames(1);
        Assert.Null(SaveManager.Instance);
    }

    [Fact]
    public void Play_saves_every_thirty_seconds_once_saving_is_allowed()
    {
        MakeCore();
        var saver = new GameObject("Saver").AddComponent<CountingSaver>();
        PassSaveDelay();
        // Stops 0.3 seconds short of the period; the next 0.4 seconds carry it over the line.
        host.RunFor(SaveManager.PeriodicSaveSeconds - 0.3f, 0.05f);
        Assert.Equal(0, saver.saves);
        host.RunFor(0.4f, 0.05f);
        Assert.Equal(1, saver.saves);

        // a pause save restarts the count
        host.RunFor(20f, 0.05f);
        host.RaisePause(true);
        // The last periodic save was about 20 seconds before the pause. Had the pause not
        // restarted the count, another would come some 10 seconds into this run and the total
        // would be 3 and not 2.
        host.RunFor(SaveManager.PeriodicSaveSeconds - 0.3f, 0.05f);
        Assert.Equal(2, saver.saves);
        host.RunFor(0.4f, 0.05f);
        Assert.Equal(3, saver.saves);
    }

    [Fact]
    public void A_failing_store_is_reported_once_per_run_of_failures_and_once_when_it_works_again()
    {
        string dir = Directory.CreateTempSubdirectory("timberhush-hub-fail-").FullName;
        using var store = PreferenceStore.Open(dir);
        Prefs.Use(store);
        try
        {
            MakeCore();
            var saver = new GameObject("Saver").AddComponent<CountingSaver>();
            int n = 0;
            saver.onSave = () => Prefs.SetInt("saved", ++n);
            PassSaveDelay();

            // A second connection holds the database's write lock, so the store cannot write. With
            // pooling off, leaving the block really closes the connection and frees the lock.
            using (var blocker = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + store.FilePath + ";Pooling=False"))
            {
                blocker.Open();
                using var tx = blocker.BeginTransaction(deferred: false); // holds the write lock
                host.RaisePause(true);
                host.RaiseFocus(false);
            }
            // The savers still run while the store is failing, so both events count here, but the
            // two failures in a row give one warning.
            Assert.Equal(2, saver.saves);
            Assert.Equal(1, Warnings("SaveManager"));

            host.RaisePause(true);
            Assert.Single(logLines, l => l.Text.Contains("SaveManager: saving works again", StringComparison.Ordinal));
            using var reopened = PreferenceStore.Open(dir);
            // The counter went on rising during the failures, so the first save that works again
            // brings the newest number, 3, to disk.
            Assert.Equal(3, reopened.GetInt("saved"));
        }
        finally
        {
            Prefs.Use(null);
        }
    }
}
