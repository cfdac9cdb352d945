/*
 * Checks that saved progress survives a process that dies without quitting. The in-process tests
 * open a store on a temporary folder, play, then drop the host and open a second store on the same
 * folder, which sees just what reached the disk. One test does the same with a real child process
 * through KillChildProcess. Between them they cover the saves made by a pause, by a level end and
 * by the hub's periodic timer. The first store must stay undisposed until the finally block, since
 * it plays the dead process.
 */
using MoneyClass;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Core;

public class DurabilityTests : CoreTestBase
{
    static readonly string[] WalletKeys =
    {
        Configurations.LevelKey, Configurations.PurchasePriceKey, Configurations.PurchasePriceIndexKey, Configurations.CashKey,
        Configurations.GemsKey, Configurations.TicketsKey, Configurations.AmountKey,
    };

    [Fact]
    public void A_pause_save_survives_a_kill_without_quit()
    {
        string dir = Directory.CreateTempSubdirectory("timberhush-kill-").FullName;
        // The first run's store is never disposed or flushed again: it stands for the killed process.
        var killed = PreferenceStore.Open(dir);
        try
        {
            Prefs.Use(killed);
            var (_, config) = MakeCore();
            // The hub refuses ordinary saves in its first seconds, so the pause below would store
            // nothing without this wait.
            PassSaveDelay();
            config.AddCash(new Money(2_750_000));
            // Both availability checks also spend when they succeed: 2,750,000 less 250,000 leaves
            // 2,500,000 cash, and the starting 1000 gems less 10 leave 990.
            Assert.True(config.AmountAvailabilityCheck(new Money(250_000)));
            config.AddTickets(4);
            Assert.True(config.GemAvailabilityCheck(10));
            config.currentLevel = 6;
            config.profit_AmountCurrent = 650f;
            Preferences.Instance.SmartTabUi = 2;
            Preferences.Instance.Building_order = "3,1,2";
            Preferences.Instance.RemoveAds = 1;
            host.RaisePause(true);

            string[] keys = WalletKeys.Concat(Preferences.TableKeys()).Append("RemoveAds").ToArray();
            // A key that was not written is recorded as null, so the later comparison also fails
            // if a key appears or disappears between the two stores.
            var before = keys.ToDictionary(k => k, k => killed.HasKey(k) ? killed.GetString(k) : null);

            // The host goes first and the new store is in use before MakeCore, so the second core
            // loads from disk and nothing carries over in memory.
            host.Dispose();
            host = EngineHost.CreateHeadless();
            using var next = PreferenceStore.Open(dir);
            Prefs.Use(next);
            var (_, again) = MakeCore();
            host.StepFrames(1);

            foreach (var key in keys) Assert.Equal(before[key], next.HasKey(key) ? next.GetString(key) : null);
            Assert.Equal(2_500_000, again.CURRENT_CASH.ToDouble(), 6);
            Assert.Equal(990, again.CURRENT_GEMS);
            Assert.Equal(4, again.CURRENT_TICKETS);
            Assert.Equal(6, again.currentLevel);
            Assert.Equal(650f, again.profit_AmountCurrent);
            // A new host brings a new Preferences instance, so these reads come from the reopened
            // store and not from the values set above.
            Assert.Equal("3,1,2", Preferences.Instance.Building_order);
            Assert.Equal(2, Preferences.Instance.SmartTabUi);
            Assert.Equal(1, Preferences.Instance.RemoveAds);
        }
        finally
        {
            // Prefs is detached before the store is disposed, because a failure early in the test
            // leaves it still pointing at that store.
            Prefs.Use(null);
            killed.Dispose();
        }
    }

    /// <summary>
    /// A real process plays the core on a preference file, pauses (the hub saves), plays on and is SIGKILLed;
    /// a second process then finds every key as it was after the pause and loads the same values.
    /// </summary>
    [Fact]
    [Trait("Category", "EndToEnd")]
    public void Every_key_saved_by_a_pause_is_back_after_the_process_is_killed()
    {
        string dir = Directory.CreateTempSubdirectory("timberhush-core-kill-").FullName;
        try
        {
            string keysFile = Path.Combine(dir, "keys.txt");
            // The list is handed to the child as a file with one key per line, and both runs
            // report on these same keys.
            var keys = WalletKeys
                .Concat(new[] { SoundManager.SoundKey, SoundManager.VibrationKey, SoundManager.MusicKey, TutorialManager.CurrentStepKey })
                .Concat(Enumerable.Range(0, 5).Select(TutorialManager.CompleteKey))
                .Concat(Preferences.TableKeys()).Append("RemoveAds").ToArray();
            File.WriteAllLines(keysFile, keys);
            string data = Path.Combine(dir, "data");

            var played = KillChildProcess.PlayAndKill(data, keysFile);
            var next = KillChildProcess.Check(data, keysFile);

            // Key lines have three tab-separated columns: the word key, the name and the stored
            // text, with "-" for a key that was not written. Value lines give what the game
            // loaded, under a label.
            var savedKeys = played.Where(l => l.StartsWith("key\t", StringComparison.Ordinal)).ToList();
            Assert.Equal(keys.Length, savedKeys.Count);
            // only the keys the settings store leaves to the analytics wrapper are unwritten
            Assert.Equal(new[] { "inter_pause_after_RV", "interstitial_frequency", "interstitial_first_delay", "interstitial_first_level" },
                savedKeys.Select(l => l.Split('\t')).Where(p => p[2] == "-").Select(p => p[1]));
            // Comparing the whole sequences checks names, contents and order together, so both
            // child modes must print keys in the same order.
            Assert.Equal(savedKeys, next.Where(l => l.StartsWith("key\t", StringComparison.Ordinal)));

            var savedValues = played.Where(l => l.StartsWith("value\t", StringComparison.Ordinal)).ToList();
            Assert.Contains("value\tcash\t2500000", savedValues);
            Assert.Contains("value\ttickets\t4", savedValues);
            Assert.Contains("value\ttutorial step\t3", savedValues);
            Assert.Contains("value\tvibration\t0", savedValues);
            Assert.Contains("value\tSmartTabUi\t2", savedValues);
            Assert.Equal(savedValues, next.Where(l => l.StartsWith("value\t", StringComparison.Ordinal)));
        }
        finally
        {
            // A folder that cannot be deleted because of an IOException is left behind, so that
            // cleanup does not hide the test's own result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A pile of 25 collected into a wallet of 100, then the level ends and the process dies on the end screen:
    /// the restart must hold 125 and an empty pile, not both. Also within the hub's first seconds, when it
    /// refuses the other saves.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_end_keeps_the_wallet_and_the_pile_it_came_from_together_across_a_kill(bool afterDelay)
    {
        string dir = Directory.CreateTempSubdirectory("timberhush-level-kill-").FullName;
        var killed = PreferenceStore.Open(dir);
        try
        {
            Prefs.Use(killed);
            Prefs.SetString(Configurations.CashKey, "{\"value\":100,\"moneyPrefix\":0}");
            Prefs.SetInt("pile_count", 25);
            // Puts the starting state, 100 in the wallet and 25 in the pile, on disk before the
            // core is built.
            Prefs.Flush();
            var (_, config) = MakeCore();
            // The saver subscribes in OnEnable through SaveManager.Instance, so MakeCore must come
            // first. Its callbacks can still be set afterwards, because loading waits for the next
            // frame.
            var pile = new GameObject("Pile").AddComponent<CountingSaver>();
            int notes = 0;
            pile.onLoad = () => notes = Prefs.GetInt("pile_count");
            pile.onSave = () => Prefs.SetInt("pile_count", notes);
            // One frame is enough to load but leaves the hub inside its delay, which is the case
            // where the level end has to save regardless.
            if (afterDelay) PassSaveDelay();
            else host.StepFrames(1);
            Assert.Equal(25, notes);
            // Moves the pile over one unit at a time, ending with 125 in the wallet and 0 in the
            // pile. Saving the wallet alone would bring back 125 and 25, a gain of 25; saving the
            // pile alone would lose them.
            for (; notes > 0; notes--) config.AddCash(1);

            config.UpdateLevel();
            // Makes 126 in memory. Reading 125 after the restart shows that neither this unit nor
            // a save on disposal reached the disk.
            config.AddCash(1); // on the end screen, never saved

            host.Dispose();
            host = EngineHost.CreateHeadless();
            using var next = PreferenceStore.Open(dir);
            Prefs.Use(next);
            var (_, again) = MakeCore();
            var pileAgain = new GameObject("Pile").AddComponent<CountingSaver>();
            // The default of -1 tells a missing key apart from a pile that was saved as empty.
            pileAgain.onLoad = () => notes = Prefs.GetInt("pile_count", -1);
            host.StepFrames(1);

            Assert.Equal(125, again.CURRENT_CASH.ToDouble(), 6);
            Assert.Equal(0, notes);
            Assert.Equal(1, again.currentLevel);
        }
        finally
        {
            Prefs.Use(null);
            killed.Dispose();
        }
    }

    [Fact]
    public void A_kill_loses_no_more_than_the_last_thirty_seconds_of_play()
    {
        string dir = Directory.CreateTempSubdirectory("timberhush-periodic-kill-").FullName;
        var killed = PreferenceStore.Open(dir);
        try
        {
            Prefs.Use(killed);
            var (_, config) = MakeCore();
            PassSaveDelay();
            config.AddCash(300);
            // Running slightly longer than one save period puts a periodic save after the 300 and
            // before the 5, so the restart must read 300 and not 305.
            host.RunFor(SaveManager.PeriodicSaveSeconds + 0.1f, 0.05f);
            config.AddCash(5); // after the last periodic save

            host.Dispose();
            host = EngineHost.CreateHeadless();
            using var next = PreferenceStore.Open(dir);
            Prefs.Use(next);
            var (_, again) = MakeCore();
            host.StepFrames(1);
            Assert.Equal(300, again.CURRENT_CASH.ToDouble(), 6);
        }
        finally
        {
            Prefs.Use(null);
            killed.Dispose();
        }
    }
}
