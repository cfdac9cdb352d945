/*
 * Checks what finishing a level or moving to the next one does to the level number, the wallet,
 * the save hub, analytics and the scene. Tests build the hub and Configurations with MakeCore, or
 * from a registered scene, and then drive simulated time through host. Order matters as much as
 * values here, so events and analytics messages are often gathered in a list and compared as a
 * sequence. Keys are put in Prefs before the objects are built when a test needs a stored starting
 * state.
 */
using MoneyClass;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Core;

public class LevelCycleTests : CoreTestBase
{
    /// <summary>
    /// Level numbers count from 0 and 20 is the last: 19 moves to 20, while 20 wraps to 0 and sets
    /// the completed-once key. Analytics gets the new number plus one, so the wrap sends 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, false)]
    [InlineData(19, 20, 21, false)]
    [InlineData(20, 0, 1, true)]
    public void Completing_a_level_runs_events_save_and_delays_in_order(int from, int to, int sentNumber, bool wrapped)
    {
        var (_, config) = MakeCore();
        PassSaveDelay();
        config.currentLevel = from;
        // The handlers below append to the analytics list itself, so events and analytics messages
        // land in one sequence. Clearing it drops what startup already sent.
        var seen = analytics.sent;
        seen.Clear();
        config.LevelComplete += () => seen.Add("LevelComplete");
        // Records the level as the handler sees it. The expected text holds the old number, so
        // this event has to fire before the level advances.
        config.LevelFinish += () => seen.Add("LevelFinish " + config.currentLevel);
        var times = new Dictionary<string, float>();
        config.LevelFinishedDelay += () => { seen.Add("Delay"); times["Delay"] = Time.time; };
        config.LevelFinsishedEndScreen += () => { seen.Add("EndScreen"); times["EndScreen"] = Time.time; };

        float t0 = Time.time;
        config.UpdateLevel();

        Assert.Equal(to, config.currentLevel);
        Assert.Equal(to, Prefs.GetInt(Configurations.LevelKey, -1));
        Assert.Equal(wrapped ? 1 : 0, Prefs.GetInt(Configurations.CompletedOnceKey, 0));
        Assert.Equal(new[] { "LevelComplete", "LevelFinish " + from, "Complete " + sentNumber, "FireBase " + sentNumber }, seen);

        // The first run stops at 2.9 seconds, short of the three-second delay; the second reaches
        // 3.4, past the end screen at about 3.31. The ranges below allow a few 0.01 steps of
        // drift.
        host.RunFor(2.9f, 0.01f);
        Assert.DoesNotContain("Delay", seen);
        host.RunFor(0.5f, 0.01f);
        Assert.Equal(new[] { "Delay", "EndScreen" }, seen.GetRange(4, seen.Count - 4));
        Assert.InRange(times["Delay"] - t0, 3f, 3.03f);
        Assert.InRange(times["EndScreen"] - times["Delay"], 0.31f, 0.34f);
    }

    [Fact]
    public void A_first_start_with_no_keys_loads_the_defaults_and_announces_them()
    {
        var order = new List<string>();
        // These events are static, so handlers can be attached before the object exists and catch
        // what its startup raises. onLevelLoaded belongs to the instance and can be attached only
        // after MakeCore, yet before the first frame.
        Configurations.OnCashChange += () => order.Add("cash");
        Configurations.OnGemsChange += () => order.Add("gems");
        Configurations.OnTicketsChange += () => order.Add("tickets");
        var (_, config) = MakeCore();
        int loadedLevel = -1;
        config.onLevelLoaded += l => loadedLevel = l;
        host.StepFrames(1);

        Assert.Equal(0, config.CURRENT_CASH.ToDouble());
        Assert.Equal(1000, config.CURRENT_GEMS);
        Assert.Equal(0, config.CURRENT_TICKETS);
        Assert.Equal(new[] { "cash", "gems", "tickets" }, order);
        Assert.Equal(0, loadedLevel);
        Assert.Equal(new[] { "Start 1" }, analytics.sent);
    }

    [Fact]
    public void The_level_start_carries_the_stored_level_plus_one()
    {
        Prefs.SetInt(Configurations.LevelKey, 7);
        MakeCore();
        host.StepFrames(1);
        Assert.Equal(new[] { "Start 8" }, analytics.sent);
    }

    [Theory]
    [InlineData(45f, 45f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 60f)]
    [InlineData(-30f, 60f)]
    [InlineData(float.NaN, 60f)]
    [InlineData(float.PositiveInfinity, 60f)]
    public void The_remote_upgrade_time_is_taken_only_when_it_is_a_number_above_zero(float remote, float expected)
    {
        // the remote value as stored; the ad policy takes it at its start and the wallet from the policy
        ByteBrewAnalytics.UpgradeTimeSeconds = remote;
        new GameObject("Ads").AddComponent<TavrinAdsManager>();
        var (_, config) = MakeCore();
        host.StepFrames(1);
        Assert.Equal(expected, config.UpgradeTimeSeconds);
        // NaN equals nothing, itself included, so its row counts as a fallback like the others. A
        // refused value must give one warning in total, whichever of the two texts it carries.
        Assert.Equal(expected == remote ? 0 : 1, Warnings("upgrade time") + Warnings("UpgradeTimeSeconds"));
    }

    [Fact]
    public void Next_level_saves_through_the_hub_then_reloads_the_scene_once()
    {
        CountingSaver? saver = null;
        host.Scenes.Register("Game", _ =>
        {
            new GameObject("SaveManager").AddComponent<SaveManager>();
            new GameObject("Configurations").AddComponent<Configurations>();
            saver = new GameObject("Saver").AddComponent<CountingSaver>();
        });
        int scenesLoaded = 0;
        SceneManager.sceneLoaded += _ => scenesLoaded++;
        SceneManager.LoadScene("Game");
        PassSaveDelay();
        var first = Configurations.instance!;
        // A reload runs the scene factory again and overwrites saver, so the first one is kept
        // here for the count below.
        var firstSaver = saver!;
        first.CURRENT_CASH = new Money(2500);
        // The check also takes the amount: 2500 less 1000 leaves 1500, stored as 1.5 with the K
        // prefix and read back after the reload.
        Assert.True(first.AmountAvailabilityCheck(new Money(1000)));
        scenesLoaded = 0;

        first.NextLevel();
        // The second call comes before the reload and must be ignored, or there would be two saves
        // and two loads.
        first.NextLevel();

        Assert.True(first.nextlevel);
        Assert.Equal(1, firstSaver.saves);
        Assert.Contains("\"value\":1.5", Prefs.GetString(Configurations.CashKey), StringComparison.Ordinal);
        host.RunFor(2f, 0.05f);
        Assert.Equal(1, scenesLoaded);
        var second = Configurations.instance!;
        Assert.NotSame(first, second);
        Assert.False(second.nextlevel);
        Assert.Equal(1500, second.CURRENT_CASH.ToDouble(), 6);
    }

    [Theory]
    [InlineData("complete", false)]
    [InlineData("complete", true)]
    [InlineData("next", false)]
    [InlineData("next", true)]
    public void A_level_change_is_the_hubs_whole_save_even_within_the_save_delay(string change, bool afterDelay)
    {
        var (hub, config) = MakeCore();
        var saver = new GameObject("Saver").AddComponent<CountingSaver>();
        // The -1 default used when reading this key back tells a saver that ran from one that did
        // not.
        saver.onSave = () => Prefs.SetInt("pile_count", 0);
        // After a single frame the hub does not yet allow saves from application events. A level
        // change must save anyway and leave that flag as it was.
        if (afterDelay) PassSaveDelay();
        else host.StepFrames(1);
        config.CURRENT_CASH = new Money(700);

        if (change == "complete") config.UpdateLevel();
        else config.NextLevel();

        Assert.Equal(afterDelay, hub.allow);
        Assert.Equal(1, saver.saves);
        Assert.Equal(0, Prefs.GetInt("pile_count", -1));
        Assert.Equal("{\"value\":700,\"moneyPrefix\":0}", Prefs.GetString(Configurations.CashKey));
    }
}
