/*
 * Tests the cash pile: how a load's value becomes notes, how the notes drop and stack, how the
 * player collects them and what a restart restores. Convert sets one price and pays in a single
 * log, after which running the host lets the owed notes fall one at a time. Until collected, the
 * money is split between PileValue and OwedValue, and several checks hold their sum fixed.
 * Collection is driven by calling PlayerEntered and PlayerExited directly and read from Wallet.
 * The restart tests write saved keys or wait out the save delay, then call QuitAndRestart and read
 * the rebuilt pile.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Delivery;

public class CashStorageTests : DeliveryRoadTestBase
{
    public CashStorageTests() => BuildScene(6);

    /// <summary>A one-log load worth exactly <paramref name="value"/>.</summary>
    float Convert(float value)
    {
        // The log below is of kind 1, so this row sets its price. The answer is what the pile will
        // pay, in whole notes, and can be less than the value.
        config.LP[1].profit = value;
        return Pile.AssetConversion(1, new[] { 1 }, new[] { 0 });
    }

    /// <summary>
    /// Below 1000 a note is worth 5; from 1000 it is worth two prices, 10. The remainder is not
    /// paid. So 999 gives 199 notes and 995, while 1000 gives 100 notes and the full 1000.
    /// </summary>
    [Theory]
    [InlineData(4f, 0, 0f)]
    [InlineData(5f, 1, 5f)]
    [InlineData(999f, 199, 995f)]
    [InlineData(1000f, 100, 1000f)]
    [InlineData(1004f, 100, 1000f)]
    [InlineData(2000f, 200, 2000f)]
    public void The_pay_follows_the_value_across_the_doubled_divisor(float value, int notes, float paid)
    {
        Assert.Equal(paid, Convert(value));
        // Notes drop 0.3 s apart; the extra half second covers the last one.
        host.RunFor(notes * 0.3f + 0.5f);
        Assert.Equal(notes, Pile.LogCount);
        Assert.Equal(paid, Pile.PileValue);
        Assert.Equal(0, Pile.OwedNotes);
    }

    [Fact]
    public void Short_lists_and_missing_rows_are_valued_without_failing()
    {
        config.LM = new[] { new Configurations.LogMultipliers { multipl = 2f } };
        // log 0: plank (50) × variant 0 (2); log 1: square (30) × unknown variant 5 (1); log 2: missing, a WoodLog (10) × 2
        float v = CashStorage.Valuate(3, new[] { 4, 3 }, new[] { 0, 5 }, config);
        Assert.Equal(100f + 30f + 20f, v);
        // With neither lists nor a configuration there is no price to look up, and the result is
        // zero instead of an exception.
        Assert.Equal(0f, CashStorage.Valuate(2, null, null, null));
    }

    [Fact]
    public void Notes_drop_one_by_one_and_the_top_layer_comes_off_from_the_last_column()
    {
        // the pile's columns are a 3 × 3 grid; use 3 of them
        Pile.stackBases = Pile.stackBases[..3];
        // 35 buys 7 notes. The first falls at once and the other six 0.3 s apart, so they are down
        // after about 1.8 s.
        Convert(35f);
        host.RunFor(0.05f);
        Assert.Equal(1, Pile.LogCount);
        host.RunFor(2.2f);
        Assert.Equal(7, Pile.LogCount);
        float t = Pile.NoteThickness;
        // Notes fill the columns in turn: index 6 lands on column 6 % 3 = 0 in layer 6 / 3 = 2,
        // two thicknesses up.
        Assert.Equal(2 * t, Pile.StoredLogs[6].transform.localPosition.Y, 4);

        // Seven notes make layers of 3, 3 and 1 from the bottom, so the first call gives the lone
        // top note and the next two give three each.
        var layer = Pile.ProvideLayer();
        Assert.Single(layer);
        Assert.Same(Pile.stackBases[0], layer[0].transform.parent);
        layer = Pile.ProvideLayer();
        Assert.Equal(new[] { Pile.stackBases[2], Pile.stackBases[1], Pile.stackBases[0] }, layer.Select(n => n.transform.parent));
        Assert.Equal(3, Pile.ProvideLayer().Count);
        Assert.Empty(Pile.ProvideLayer());
    }

    [Fact]
    public void A_restart_rebuilds_the_pile_with_each_note_worth_and_drops_the_owed_notes()
    {
        Convert(1500f);                 // 150 notes worth 2 prices each
        host.RunFor(0.35f);
        Convert(14f);                   // 2 single notes (the remainder 4 buys none)
        host.RunFor(0.7f);
        float before = Pile.PileValue + Pile.OwedValue;
        int onPile = Pile.LogCount;
        // About 1.05 s have passed, which at 0.3 s a note puts four on the pile; the range leaves
        // room above that.
        Assert.InRange(onPile, 4, 8);
        Assert.Equal(1510f, before);
        PassSaveDelay();
        // More notes fell during the save delay, so both figures are read again as what the
        // restart must match.
        onPile = Pile.LogCount;
        before = Pile.PileValue + Pile.OwedValue;

        QuitAndRestart(6);
        // the first owed note may already have dropped in the first frame
        Assert.InRange(Pile.LogCount, onPile, onPile + 1);
        Assert.Equal(before, Pile.PileValue + Pile.OwedValue);
        Assert.Equal(1510f, Pile.PileValue + Pile.OwedValue);
        // rebuilt at once: notes stacked by the column rule
        var cols = Pile.stackBases.Length;
        for (int i = 0; i < Pile.LogCount; i++)
        {
            var n = Pile.StoredLogs[i].transform;
            Assert.Same(Pile.stackBases[i % cols], n.parent);
            Assert.Equal(i / cols * Pile.NoteThickness, n.localPosition.Y, 4);
        }
        // 152 notes are due in all, so 160 intervals outlast the drop.
        host.RunFor(160 * 0.3f);
        Assert.Equal(0, Pile.OwedNotes);
        Assert.Equal(152, Pile.LogCount);
        Assert.Equal(0, Pile.OwedNotes);
        Assert.Equal(1510f, Pile.PileValue);
    }

    [Fact]
    public void A_stored_capacity_other_than_the_piles_own_and_absurd_owed_runs_are_damage()
    {
        int own = Pile.maxCapacity;
        Prefs.SetInt("DeliveryCash_capacity", 1_000_000_000);
        Prefs.SetInt("DeliveryCash_count", 1_000_000_000);
        // A run is written as worth, x, count: 3x4 is four notes of three prices each.
        Prefs.SetString("DeliveryCash_owed", "1x2000000000,1x2000000000,3x4");
        QuitAndRestart(6);
        Assert.Equal(own, Pile.maxCapacity);
        Assert.InRange(Pile.LogCount, 0, own);
        // the two runs of two billion are dropped, the sound run is kept
        Assert.Equal(4, Pile.OwedNotes + Pile.LogCount - own);
    }

    [Fact]
    public void A_damaged_worth_list_reads_as_single_notes()
    {
        Prefs.SetInt("DeliveryCash_count", 5);
        Prefs.SetString("DeliveryCash_worths", "2x2,zz,0x3");
        Prefs.SetString("DeliveryCash_owed", "2x-1,1x3,junk");
        QuitAndRestart(6);
        // The run 2x2 covers the first two notes. zz cannot be read and a worth of 0 is refused,
        // so the remaining three of the five count as 1.
        Assert.Equal(new[] { 2, 2, 1, 1, 1 }, Enumerable.Range(0, 5).Select(Pile.NoteWorth));
        // the owed run that survived starts dropping after the start
        Assert.Equal(8, Pile.LogCount + Pile.OwedNotes);
        Assert.Equal(5f * (2 + 2 + 1 + 1 + 1 + 3), Pile.PileValue + Pile.OwedValue);
    }

    [Fact]
    public void Walking_onto_the_pile_credits_every_note_once_and_leaving_stops_at_the_end_of_the_layer()
    {
        Convert(90f);                               // 18 notes on 9 columns: two layers
        host.RunFor(18 * 0.3f);
        Assert.Equal(18, Pile.LogCount);
        var player = MakeCarrier(tag: "Player");
        Pile.PlayerEntered(player.gameObject);
        host.StepFrames(3);
        Pile.PlayerExited(player.gameObject);       // in the middle of the top layer
        host.RunFor(3f);
        // The nine notes of the top layer are still paid after the exit, 9 × 5 = 45, and the nine
        // below stay.
        Assert.Equal(9, Pile.LogCount);
        Assert.Equal(45f, Wallet);

        Pile.PlayerEntered(player.gameObject);
        host.RunFor(3f);
        Assert.Equal(0, Pile.LogCount);
        Assert.Equal(90f, Wallet);
        // Notes and flying icons must both be back in their pools, or each visit would use up more
        // of them.
        Assert.Equal(0, road.Money.CountInUse(MoneyFactory.NotePool));
        Assert.Equal(0, road.Money.CountInUse(MoneyFactory.CashIconPool));
    }

    [Fact]
    public void Entering_an_empty_pile_completes_step_six_and_does_not_block_the_next_entry()
    {
        var tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
        tutorial.steps = new TutorialManager.TutorialStep[8];
        for (int i = 0; i < 8; i++) tutorial.steps[i] = new TutorialManager.TutorialStep();
        tutorial.currentStepIndex = 6;
        var player = MakeCarrier(tag: "Player");
        Pile.PlayerEntered(player.gameObject);
        Assert.True(tutorial.CheckIfStepIsComplete(6));
        // A routine left over from the empty visit would make the pile look busy and turn the next
        // entry away.
        Assert.Null(Pile.collectingRoutine);
        Pile.PlayerEntered(MakeCarrier(tag: "PlayerAI", saveKey: "Ai").gameObject);   // helpers collect nothing
        Pile.PlayerExited(player.gameObject);

        Convert(10f);
        host.RunFor(0.6f);
        Pile.PlayerEntered(player.gameObject);
        host.RunFor(2f);
        Assert.Equal(0, Pile.LogCount);
        Assert.Equal(10f, Wallet);
    }

    [Fact]
    public void A_player_standing_on_the_pile_takes_the_notes_that_land_while_it_pays()
    {
        var player = MakeCarrier(tag: "Player");
        Convert(30f);                               // 6 notes, dropped one by one
        host.RunFor(0.35f);
        Pile.PlayerEntered(player.gameObject);      // on the first note, staying
        // PlayerEntered is not called again, so the notes that fall from here on have to be picked
        // up by the same stay.
        host.RunFor(6 * 0.3f + 2f);
        Assert.Equal(0, Pile.LogCount);
        Assert.Equal(0, Pile.OwedNotes);
        Assert.Equal(30f, Wallet);
    }

    [Fact]
    public void A_full_pile_keeps_the_rest_owed()
    {
        // 50 buys 10 notes: 4 fill the pile and 6 stay owed, with no value lost.
        Pile.maxCapacity = 4;
        Convert(50f);
        host.RunFor(5f);
        Assert.Equal(4, Pile.LogCount);
        Assert.Equal(6, Pile.OwedNotes);
        Assert.Equal(50f, Pile.PileValue + Pile.OwedValue);
    }

    [Fact]
    public void Logs_never_become_notes_on_the_pile()
    {
        // a wood booster pointed at the pile by mistake, or a log handed to it: refused, back in the log pool
        Pile.AddBoosterReward(LogState.WoodPlank, 3);
        var log = factory.ProvideRawLog(0)!;
        Assert.False(Pile.StoreLog(log, null, 1, false));
        Assert.Equal(0, Pile.LogCount);
        Assert.Equal(0f, Pile.PileValue);
        // The one log still out is the one drawn by the test, since a refused log stays with its
        // caller. The three from the reward add nothing to the count.
        Assert.Equal(1, factory.CountIssuedRawLogs());
    }

    [Fact]
    public void A_player_on_the_pile_takes_each_note_as_it_lands_and_nothing_allocates_in_most_windows()
    {
        // each note lands on an emptied pile, so collection starts again note by note, the transient total
        // counts up and every icon's landing credits the wallet
        Pile.maxCapacity = 2000;
        config.waitbetweenCashSpawm = 0.25f;
        Pile.AssetConversion(900, null, null);
        Pile.PlayerEntered(MakeCarrier(tag: "Player").gameObject);
        // Six seconds of warm-up let pools and buffers reach their working size before allocations
        // are measured.
        host.RunFor(6f);
        // Writing and capturing log lines could allocate on this thread and spoil the figures.
        Log.WriteToConsole = false;
        StopCapturingLog();
        long least = long.MaxValue;
        for (int window = 0; window < 4; window++)
        {
            float wallet = Wallet;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(120);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            // Asks for at least six notes' worth at 5 each; without it, an idle pile would pass
            // the allocation check.
            Assert.True(Wallet >= wallet + 5f * 6, "notes kept landing and were collected");
            Assert.InRange(Pile.LogCount, 0, 1);
        }
        Assert.Equal(0L, least);
        // The label counts up towards the total, so it may lag behind stackedValue but not pass
        // it.
        Assert.InRange(int.Parse(Icons.stackedMoneyText!.text), 5, (int)Icons.stackedValue);
    }

    /// <summary>
    /// The extra 0.1 s carries the clock past the delay, so changes made before the call are saved
    /// by the time it returns.
    /// </summary>
    void PassSaveDelay() => host.RunFor(SaveManager.SaveDelaySeconds + 0.1f);
}
