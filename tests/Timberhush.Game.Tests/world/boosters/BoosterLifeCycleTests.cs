/*
 * Checks when a booster shows and how it holds the player by stepping the host clock in fixed
 * steps and reading the booster, its panel and the player controller after each stretch. The
 * set-up leaves the tutorial past its gate, so a booster begins its first wait without further
 * help. Tests put the player body into the booster's volume and take it out, with the stick at
 * zero when the panel should open. The last tests jump the clock with TimeSkip and expect the
 * phases that stepping would have given.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Boosters;

/// <summary>When a booster shows, for how long, when it comes back, and how it holds and lets go of the player.</summary>
public sealed class BoosterLifeCycleTests : BoosterTestBase
{
    /// <summary>
    /// The gate step itself still counts as closed; the wait starts one step beyond it. The 100
    /// seconds spent at the gate are not credited, so the first offer still takes a full 30 from
    /// the moment the step moves on.
    /// </summary>
    [Fact]
    public void Nothing_shows_until_the_tutorial_is_past_its_gate_then_the_first_comes_thirty_seconds_later()
    {
        tutorial.currentStepIndex = BoosterBase.TutorialGateStep;
        var booster = Booster<CashBooster>(out _);
        Run(100f);
        Assert.False(booster.IsActive);
        Assert.False(booster.boosterObject!.activeSelf);
        Assert.Equal(BoosterBase.Phase.Gated, booster.CurrentPhase);

        tutorial.currentStepIndex = BoosterBase.TutorialGateStep + 1;
        float first = RunUntil(() => booster.IsActive, 40f, "the first appearance");
        Assert.InRange(first, 29.9f, 30.1f);
        Assert.True(booster.boosterObject.activeSelf);
        Assert.True(booster.timerTxt!.gameObject.activeSelf);
    }

    [Fact]
    public void An_untaken_booster_shows_for_thirty_seconds_counting_down_then_hides_for_thirty()
    {
        var booster = Booster<CashBooster>(out _);
        RunUntil(() => booster.IsActive, 40f, "the first appearance");
        Assert.Equal("30s", booster.timerTxt!.text);
        // 29.6 s left reads 30
        Run(0.4f);
        Assert.Equal("30s", booster.timerTxt.text);
        // The label rounds the time left up to whole seconds: 10.4 s into the showing 19.6 s are
        // left, and it reads 20s.
        Run(10f);
        Assert.Equal("20s", booster.timerTxt.text);
        // The 10.4 s already run are added back so that the range covers the whole showing.
        float shown = 10.4f + RunUntil(() => !booster.IsActive, 30f, "the booster to hide");
        Assert.InRange(shown, 29.9f, 30.15f);
        Assert.False(booster.timerTxt.gameObject.activeSelf);
        Assert.False(booster.boosterObject!.activeSelf);
        float away = RunUntil(() => booster.IsActive, 40f, "the next appearance");
        Assert.InRange(away, 29.9f, 30.1f);
    }

    [Fact]
    public void A_long_countdown_writes_each_second_and_allocates_nothing()
    {
        var booster = Booster<CashBooster>(out _);
        // Set while the booster is still waiting, so that the coming countdown starts from 900.
        booster.activeDuration = 900f;
        RunUntil(() => booster.IsActive, 40f, "the first appearance");
        Run(2f);
        long least = long.MaxValue;
        // The least of three windows is kept, so a stray allocation in one or two of them does not
        // fail the test, while a label that allocated on each new second would show up in all
        // three.
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(120);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, least);
        // 900 less the 2 s run and the 6 s or so of the three 120-frame windows leaves 892.
        Assert.Equal("892s", booster.timerTxt!.text);
    }

    [Fact]
    public void Walking_through_opens_nothing_standing_still_opens_the_panel_once_per_stay_and_holds_the_player()
    {
        var booster = Booster<CashBooster>(out var panel);
        RunUntil(() => booster.IsActive, 40f, "the first appearance");
        // A pushed stick marks the player as walking, so even a full second inside the volume must
        // not open the panel.
        pc.input = new Vector2(0f, 1f);
        Enter();
        Run(1f);
        Assert.False(booster.IsOnTrigger);
        Assert.False(panel.gameObject.activeSelf);
        Assert.True(pc.isEnabled);

        pc.input = Vector2.Zero;
        Run(0.2f);
        Assert.True(booster.IsOnTrigger);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Same(booster, panel.CurrentBooster);
        Assert.False(pc.isEnabled);

        // closing the panel hides the booster and frees the player; standing on does not reopen it
        panel.OnCloseUi();
        Assert.False(panel.gameObject.activeSelf);
        Assert.False(booster.IsActive);
        Assert.True(pc.isEnabled);
        // The 30 s away count from the closing of the panel, although that cut the showing short.
        // The body stands in the volume throughout.
        float away = RunUntil(() => booster.IsActive, 40f, "the next appearance");
        Assert.InRange(away, 29.9f, 30.1f);
        Leave();
        // The steps between leaving and entering let the booster see the exit; two moves with no
        // frame between them would look like one unbroken stay.
        Run(0.2f);
        Enter();
        Run(0.2f);
        Assert.True(booster.IsOnTrigger);
    }

    /// <summary>
    /// Holds on the player are kept per holder, and a booster gives back its own and no other. With
    /// the panel and cut both holding, closing the panel leaves one hold, and the player is free
    /// when cut lets go.
    /// </summary>
    [Fact]
    public void A_booster_going_away_leaves_a_player_that_another_holder_holds_frozen()
    {
        var booster = Booster<CashBooster>(out var panel);
        var cut = new object();
        OpenPanel(booster);
        pc.DisableController(cut);
        panel.OnCloseUi();
        Assert.False(pc.isEnabled);
        Assert.True(pc.IsHeldBy(cut));
        pc.EnableController(cut);
        Assert.True(pc.isEnabled);

        // a seated player (frozen by its rig) is not freed when a booster it never opened ends
        Leave();
        var seat = new object();
        pc.DisableController(seat);
        RunUntil(() => booster.IsActive, 40f, "the next appearance");
        RunUntil(() => !booster.IsActive, 40f, "the booster to hide");
        Assert.False(pc.isEnabled);
        Assert.Equal(1, pc.HolderCount);
    }

    /// <summary>
    /// The usual 30 s away would be over during a 50 s ride, so here the 45 s after a reward run
    /// from the ride's end, and the next offer comes about 95 s after the ticket was used.
    /// </summary>
    [Fact]
    public void A_hoverboard_ride_of_fifty_seconds_holds_the_next_offer_until_forty_five_seconds_after_it_ends()
    {
        config.AddTickets(1);
        var board = Booster<HoverboardBooster>(out var panel);
        OpenPanel(board);
        panel.OnTicketButtonClick();
        Assert.True(pc.isHoverboardMode);
        Assert.Same(board, pc.hoverBoardBooster);
        Assert.True(board.IsInUse);
        Assert.True(pc.isEnabled);
        Leave();
        Run(50f);
        Assert.False(board.IsActive);
        // The controller does not update in these tests, so the ride is ended by hand.
        pc.DisableHoverboardMode();
        Assert.False(board.IsInUse);
        float next = RunUntil(() => board.IsActive, 60f, "the next hoverboard");
        Assert.InRange(next, 44.9f, 45.1f);
        Assert.Equal(new[] { "ticket_hoverboard" }, reported);
    }

    /// <summary>
    /// A showing and the absence after it last 30 s each. From shown, 45 s use up the showing and
    /// 15 s of the absence, while 61 s pass both and land 1 s into the next showing.
    /// </summary>
    public static TheoryData<string, float, BoosterBase.Phase, bool> Skips => new()
    {
        // where the booster is, the seconds skipped, where it ends up, whether it is shown then
        { "first wait", 10f, BoosterBase.Phase.FirstWait, false },
        { "first wait", 30f, BoosterBase.Phase.Shown, true },
        { "shown", 45f, BoosterBase.Phase.Respawn, false },
        { "shown", 61f, BoosterBase.Phase.Shown, true },
        { "hidden", 40f, BoosterBase.Phase.Shown, true },
    };

    [Theory, MemberData(nameof(Skips))]
    public void A_time_skip_runs_the_timers_down_as_if_the_time_had_passed(string at, float seconds, BoosterBase.Phase phase, bool shown)
    {
        var booster = Booster<CashBooster>(out _);
        // Two steps let the booster leave the gate and begin its first wait, so a skip of 30 s is
        // enough to reach the end of it.
        Run(0.1f);
        if (at != "first wait") RunUntil(() => booster.IsActive, 40f, "the first appearance");
        if (at == "hidden") RunUntil(() => !booster.IsActive, 40f, "the booster to hide");
        var result = TimeSkip.Run(seconds);
        Assert.True(result.Timers >= 1);
        Assert.Equal(phase, booster.CurrentPhase);
        Assert.Equal(shown, booster.IsActive);
        Assert.Equal(shown, booster.boosterObject!.activeSelf);
    }

    [Fact]
    public void A_time_skip_ends_a_ride_and_counts_the_wait_after_it_from_the_ride_end()
    {
        config.AddTickets(1);
        var board = Booster<HoverboardBooster>(out var panel);
        OpenPanel(board);
        panel.OnTicketButtonClick();
        Leave();
        Assert.True(pc.isHoverboardMode);
        // a short ride: the 30 s away run alongside it, the 45 s after a reward follow them; 74 s leave one
        Assert.True(pc.hoverBoardDuration < 30f);
        TimeSkip.Run(74f);
        Assert.False(pc.isHoverboardMode);
        Assert.False(board.IsInUse);
        Assert.False(board.IsActive);
        // The last second is stepped normally, which shows that the skip left a running timer
        // behind and not just a changed phase.
        float next = RunUntil(() => board.IsActive, 5f, "the next hoverboard");
        Assert.InRange(next, 0.9f, 1.1f);
    }
}
