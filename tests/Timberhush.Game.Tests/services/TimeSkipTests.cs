/*
 * Checks that TimeSkip.Run moves logs and cash as far as the skipped seconds and the free room
 * allow, without making or losing any. Tests stock the storages, note the totals from Wood and
 * Cash, run the skip and compare the new totals with the figures in its result. The remaining
 * tests cover what a skip must leave alone, the timers that join it and the shop purchase that
 * starts one.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Services;

public class TimeSkipTests : ShopTestBase
{
    MachineInputStorage Input => Area.machine.input;
    MachineOutputStorage Output => Area.machine.output;
    DeliveryStorage Delivery => Area.road.Storage;
    CashStorage Pile => Area.road.Pile;

    /// <summary>
    /// A log on a truck counts until it is paid for, so only a completed sale lowers this total.
    /// </summary>
    int Wood()
    {
        int trucks = 0;
        foreach (var truck in EngineObject.FindObjectsOfType<Truck>()) trucks += truck.UnpaidLogs;
        return StorageBase.CountAll() + BeltLedger.CountOnBelts() + trucks;
    }

    /// <summary>
    /// Money on its way to the wallet is included, whether it lies on the pile, is owed to it or is
    /// held by the icons. A step between these places therefore leaves the sum unchanged.
    /// </summary>
    float Cash => Wallet + Pile.PileValue + Pile.OwedValue + Area.road.Icons.OwedValue;

    static int Count(StorageBase s, LogState state)
    {
        int n = 0;
        foreach (var st in s.StoredLogStates) if (st == state) n++;
        return n;
    }

    /// <summary>
    /// At 0.6 s a launch, 3 s allow 5 logs and 1800 s allow 3000, so in the longer rows the stock
    /// or the room decides: 30 logs in the input, or 40 - 36 = 4 free places in the output. Input
    /// and delivery are never stocked together, which keeps machining and selling apart.
    /// </summary>
    public static IEnumerable<object[]> Skips()
    {
        // seconds; logs put in the machine's input, its output and the delivery storage; then what moves
        yield return new object[] { 3f, 20, 0, 0, 5, false };       // 0.6 s between launches
        yield return new object[] { 1800f, 30, 0, 0, 30, false };   // the whole input
        yield return new object[] { 1800f, 20, 36, 0, 4, false };   // as far as the output (40) has room
        yield return new object[] { 1800f, 0, 0, 30, 0, true };     // every log sold, in trips of a truck
        yield return new object[] { 1f, 0, 0, 30, 0, false };       // no trip fits in a second
    }

    [Theory]
    [MemberData(nameof(Skips))]
    public void A_skip_moves_what_its_time_allows_keeps_the_wood_and_cash_and_is_saved_at_once(float seconds, int input, int output, int delivery, int machined, bool sells)
    {
        Run(SaveManager.SaveDelaySeconds + 0.1f);
        Input.AddBoosterReward(LogState.WoodLog, input);
        Output.AddBoosterReward(LogState.WoodDebarked, output);
        Delivery.AddBoosterReward(LogState.WoodDebarked, delivery);
        int wood = Wood();
        float cash = Cash;

        var result = TimeSkip.Run(seconds);

        Assert.Equal(machined, result.MachinedLogs);
        Assert.Equal(input - machined, Input.LogCount);
        Assert.Equal(output + machined, Count(Output, LogState.WoodDebarked));
        Assert.Equal(sells ? delivery : 0, result.SoldLogs);
        Assert.Equal(delivery - result.SoldLogs, Delivery.LogCount);
        Assert.Equal(sells, result.Trips > 0 && result.PaidCash > 0f);
        // Sold logs have left the world, so they are added back before comparing with the total
        // taken earlier.
        Assert.Equal(wood, Wood() + result.SoldLogs);
        Assert.Equal(cash + result.PaidCash, Cash, 0.01f);

        // the skip's own save holds it: a kill now finds the same world
        // (the machine may launch a log onto its belt in the restart's first frame)
        int inputAfter = Input.LogCount + BeltLedger.CountOnBelts(), outputAfter = Output.LogCount, deliveryAfter = Delivery.LogCount;
        float cashAfter = Cash;
        // No frame runs between the skip and this kill, so the restarted scene can only match if
        // the skip itself saved.
        KillAndRestart(store);
        Assert.Equal((inputAfter, outputAfter, deliveryAfter), (Input.LogCount + BeltLedger.CountOnBelts(), Output.LogCount, Delivery.LogCount));
        Assert.Equal(cashAfter, Cash, 0.01f);
    }

    [Fact]
    public void Logs_riding_the_belt_land_in_the_output_in_the_belts_state()
    {
        Run(SaveManager.SaveDelaySeconds + 0.1f);
        Input.AddBoosterReward(LogState.WoodLog, 6);
        // Long enough for logs to be launched, short enough that some are still on the belt when
        // the skip comes.
        Run(1.5f);
        int riding = BeltLedger.CountOnBelts();
        Assert.True(riding > 0, "logs should be on the belt");
        int wood = Wood();

        var result = TimeSkip.Run(1800f);

        Assert.Equal(0, BeltLedger.CountOnBelts());
        Assert.Equal(0, Input.LogCount);
        Assert.Equal(6, Count(Output, LogState.WoodDebarked));
        // Logs already riding count as machined too, although they left the input before the skip.
        Assert.True(result.MachinedLogs >= riding);
        Assert.Equal(wood, Wood());
    }

    [Fact]
    public void Owed_notes_old_and_new_drop_onto_the_pile_as_far_as_it_has_room()
    {
        Run(SaveManager.SaveDelaySeconds + 0.1f);
        // The conversion gives more notes than the pile takes at once, so some are owed before the
        // skip. The 12 logs for delivery add new ones during it.
        Pile.AssetConversion(40, null, null);
        Delivery.AddBoosterReward(LogState.WoodDebarked, 12);
        Assert.True(Pile.OwedNotes > 0);
        float cash = Cash;

        var result = TimeSkip.Run(1800f);

        Assert.Equal(0, Pile.OwedNotes);
        Assert.True(result.DroppedNotes > 1);
        Assert.Equal(cash + result.PaidCash, Cash, 0.01f);

        // Setting the capacity to what the pile already holds leaves no room, so the notes of the
        // next conversion must stay owed through the skip and not vanish.
        Pile.maxCapacity = Pile.LogCount;
        Pile.AssetConversion(10, null, null);
        int owed = Pile.OwedNotes;
        Assert.Equal(0, TimeSkip.Run(60f).DroppedNotes);
        Assert.Equal(owed, Pile.OwedNotes);
    }

    [Fact]
    public void The_player_and_the_stack_stay_put_and_the_free_packs_cooldown_does_not_move()
    {
        Run(0.5f);
        // Taking the free pack stores the end of its cooldown. The skip must leave that stored
        // text as it is, or two skipped hours would bring the next free pack closer.
        Shop.OnFreeGemButtonClicked();
        string end = Prefs.GetString(InAppMediator.FreeGemCooldownKey);
        var at = Area.hub.Player!.transform.position;
        Area.stack.AddBoosterReward(LogState.WoodLog, 4);

        TimeSkip.Run(7200f);

        Assert.Equal(at, Area.hub.Player!.transform.position);
        Assert.Equal(4, Area.stack.LogCount);
        Assert.Equal(end, Prefs.GetString(InAppMediator.FreeGemCooldownKey));
    }

    sealed class Timer : Behaviour, ITimeSkippable
    {
        public float left = 100f;
        public void SkipTime(float seconds) => left = Math.Max(0f, left - seconds);
    }

    [Fact]
    public void Timers_that_join_the_skip_run_down_by_its_duration()
    {
        var timer = new GameObject("Timer").AddComponent<Timer>();
        host.StepFrames(1);
        // the scene's boosters join too
        int timers = EngineObject.FindObjectsOfType<ITimeSkippable>().Count;
        Assert.True(timers >= 1);
        // The expected count comes from the scene itself, so the test still holds when other
        // objects there join the skip.
        Assert.Equal(timers, TimeSkip.Run(30f).Timers);
        Assert.Equal(70f, timer.left);
    }

    [Theory]
    [InlineData(1000, 100, true)]
    [InlineData(99, 100, false)]
    public void A_skip_from_the_shop_spends_its_gems_and_reports_only_when_the_gems_suffice(int gems, int price, bool skips)
    {
        Config.CURRENT_GEMS = gems;
        Input.AddBoosterReward(LogState.WoodLog, 10);

        Shop.InstantBricksToSkip30(price);

        // With 1000 gems and a price of 100, 900 remain and the input is emptied. With 99 the call
        // must change nothing: no gems, no logs and no report.
        Assert.Equal(skips ? gems - price : gems, Config.CURRENT_GEMS);
        Assert.Equal(skips ? 0 : 10, Input.LogCount);
        Assert.Equal(skips ? new[] { "events timejump_30" } : Array.Empty<string>(), reported);
    }
}
