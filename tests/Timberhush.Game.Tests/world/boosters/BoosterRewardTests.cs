/*
 * Exercises the three things the panel can offer, a ticket, a rewarded video or a waiting sign,
 * and follows a taken offer to the storage or the wallet. A ticket wins over a ready video, and
 * the sign stands in when there is neither. The wood tests that take an offer walk in to open the
 * panel, press a button and then read the stored logs and the panel. The cash test puts the sum on
 * the panel itself and waits for it to reach the wallet. The second class runs with ad networks
 * that fill nothing.
 */
using Timberhush.Engine;
using Timberhush.Services.Ui;

namespace Timberhush.Game.Tests.World.Boosters;

/// <summary>What the panel offers and what taking a booster gives, by ticket and by video.</summary>
public class BoosterRewardTests : BoosterTestBase
{
    public BoosterRewardTests() : this(true) { }

    protected BoosterRewardTests(bool videos) : base(videos) { }

    /// <summary>
    /// The first case leaves a ticket over and the second spends the last one. The two rows pay 5
    /// and 20 logs.
    /// </summary>
    public static TheoryData<int, string> TicketCases => new() { { 2, "Log" }, { 1, "Plank" } };

    [Theory, MemberData(nameof(TicketCases))]
    public void A_ticket_takes_the_wood_reward_into_the_storage_and_the_next_offer_comes_seventy_five_seconds_later(int tickets, string row)
    {
        config.AddTickets(tickets);
        var wood = WoodBooster(out var panel, out var storage);
        Run(0.1f);
        wood.ChangeStateByString(row);
        // Kept from before the press, so that the later checks compare against what was offered.
        var offer = wood.CurrentBoosterState!;
        OpenPanel(wood);
        // A video is ready as well at this point, so these three checks pin down that the ticket
        // takes precedence.
        Assert.True(panel.ticketButton!.gameObject.activeSelf);
        Assert.False(panel.adButton!.gameObject.activeSelf);
        Assert.False(panel.loadingAd!.activeSelf);
        Assert.Equal(row, panel.titleText!.text);
        Assert.Equal("+ " + offer.rewardAmount, panel.rewardText!.text);

        panel.OnTicketButtonClick();
        Assert.Equal(tickets - 1, config.CURRENT_TICKETS);
        Assert.False(panel.gameObject.activeSelf);
        Assert.False(wood.IsActive);
        Assert.True(pc.isEnabled);
        // The storage has room for 100, more than either row pays, so the whole reward must
        // arrive.
        Assert.Equal(offer.rewardAmount, storage.LogCount);
        foreach (var log in storage.StoredLogs) Assert.Equal(offer.state, log.GetComponent<RawLog>()!.currentState);
        Assert.Equal(new[] { "ticket_" + row }, reported);

        // The usual 30 s away and the 45 s added after a reward make 75.
        float next = RunUntil(() => wood.IsActive, 100f, "the next offer");
        Assert.InRange(next, 74.9f, 75.1f);
        // a second press with the ticket spent elsewhere does nothing
        config.CURRENT_TICKETS = 0;
        panel.OnTicketButtonClick();
        Assert.Equal(offer.rewardAmount, storage.LogCount);
    }

    [Fact]
    public void A_wood_reward_fills_only_the_room_the_storage_has()
    {
        config.AddTickets(1);
        // The default offer pays 10 logs; with room for 3 the other 7 are not stored.
        var wood = WoodBooster(out var panel, out var storage, room: 3);
        OpenPanel(wood);
        panel.OnTicketButtonClick();
        Assert.Equal(3, storage.LogCount);
    }

    /// <summary>
    /// A video closed after 1 s pays nothing and leaves the panel open and the player held; one
    /// closed after 6.5 s pays and ends the offer.
    /// </summary>
    [Fact]
    public void Without_a_ticket_a_ready_video_is_offered_and_only_a_watched_one_pays()
    {
        var wood = WoodBooster(out var panel, out var storage);
        OpenPanel(wood);
        Assert.True(panel.adButton!.gameObject.activeSelf);
        Assert.False(panel.ticketButton!.gameObject.activeSelf);
        Assert.False(panel.loadingAd!.activeSelf);

        panel.OnAdButtonClick();
        Assert.NotNull(FullScreenAdOverlay.Showing);
        Run(1f);
        FullScreenAdOverlay.Showing!.Close();
        // Three more seconds give a wrongly granted reward time to arrive before the storage is
        // checked.
        Run(3f);
        Assert.Equal(0, storage.LogCount);
        Assert.True(panel.gameObject.activeSelf);
        Assert.True(wood.IsOnTrigger);
        Assert.False(pc.isEnabled);

        // The first video has been used up, so the test waits for the SDK to have another ready
        // before it presses again.
        RunUntil(() => global::NimbrelSDK.NimbrelSdkManagerBase.Instance!.IsRewardedVideoAvailable(), 20f, "the next video");
        panel.OnAdButtonClick();
        Run(6.5f);
        FullScreenAdOverlay.Showing!.Close();
        RunUntil(() => storage.LogCount > 0, 5f, "the reward");
        var offer = wood.CurrentBoosterState!;
        Assert.Equal(offer.rewardAmount, storage.LogCount);
        Assert.False(panel.gameObject.activeSelf);
        Assert.False(wood.IsActive);
        Assert.True(pc.isEnabled);
        // Video rewards are reported as booster_ and the row name, ticket rewards with the prefix
        // ticket_.
        Assert.Contains("booster_" + offer.stateName, reported);
    }

    /// <summary>
    /// A change of index must move the row, the world label, the panel title and the visuals
    /// together, here without the panel having been opened. StateLoadedFromSave stays false when
    /// the booster starts in its default row and turns true on an explicit change.
    /// </summary>
    [Fact]
    public void The_wood_offer_follows_the_machine_level_and_its_world_label_with_it()
    {
        var wood = WoodBooster(out var panel, out _);
        Run(0.1f);
        Assert.Equal("Debarked", wood.CurrentBoosterState!.stateName);
        Assert.Equal(" + 10", wood.amountText!.text);
        Assert.False(wood.StateLoadedFromSave);

        wood.ChangeStateByIndex(3);
        Assert.Equal("Plank", wood.CurrentBoosterState!.stateName);
        Assert.Equal(" + 20", wood.amountText.text);
        Assert.Equal("Plank", panel.titleText!.text);
        for (int i = 0; i < 4; i++) Assert.Equal(i == 3, wood.boosterStates[i].visual!.activeSelf);
        Assert.True(wood.StateLoadedFromSave);

        // With four rows the last valid index is 3, and None matches no row. The three requests
        // are ignored, so the Plank offer stands.
        wood.ChangeStateByIndex(4);
        wood.ChangeStateByIndex(-1);
        wood.ChangeState(LogState.None);
        Assert.Equal("Plank", wood.CurrentBoosterState!.stateName);
    }

    [Fact]
    public void A_level_past_the_table_leaves_the_booster_to_start_in_its_default_offer()
    {
        var wood = WoodBooster(out _, out _);
        // Switched off before a frame has run, so the change reaches a booster that has not
        // started. Count is one past the last index and is refused, which leaves the start to pick
        // the default.
        wood.gameObject.SetActive(false);
        wood.ChangeStateByIndex(wood.boosterStates.Count);
        wood.gameObject.SetActive(true);
        Run(0.1f);
        Assert.Equal(LogState.WoodDebarked, wood.CurrentBoosterState!.state);
    }

    [Fact]
    public void The_cash_panel_shows_its_sum_and_a_ticket_flies_it_to_the_wallet()
    {
        config.AddTickets(1);
        var cash = Booster<CashBooster>(out var panel);
        panel.isCashBooster = true;
        panel.rewardAmount = 1500f;
        var icons = new GameObject("Icons").AddComponent<MoneyUI>();
        float before = (float)config.CURRENT_CASH.ToDouble();
        OpenPanel(cash);
        Assert.Equal("+ " + UpdateTextClass.Kmb(1500f), panel.rewardText!.text);
        panel.OnTicketButtonClick();
        Assert.Equal(0, config.CURRENT_TICKETS);
        // The money arrives over a number of frames, so the test waits for it; 1499 leaves room
        // for rounding in the conversion to float.
        RunUntil(() => (float)config.CURRENT_CASH.ToDouble() - before >= 1499f, 10f, "the cash to land");
        // Two more seconds would let a surplus payment land, so the equality below also catches
        // paying too much.
        Run(2f);
        Assert.Equal(1500f, (float)config.CURRENT_CASH.ToDouble() - before, 1);
        Assert.Equal(new[] { "ticket_cashboard" }, reported);
        Assert.NotNull(icons);
    }
}

/// <summary>The same panel with no video to be had.</summary>
public sealed class BoosterNoVideoTests : BoosterTestBase
{
    public BoosterNoVideoTests() : base(videos: false) { }

    [Fact]
    public void With_no_ticket_and_no_video_only_the_waiting_sign_shows_and_a_ticket_bought_meanwhile_is_offered()
    {
        var wood = WoodBooster(out var panel, out var storage);
        OpenPanel(wood);
        Assert.True(panel.loadingAd!.activeSelf);
        Assert.False(panel.adButton!.gameObject.activeSelf);
        Assert.False(panel.ticketButton!.gameObject.activeSelf);
        // Both buttons are hidden, but their handlers can still be called. With no video and no
        // ticket they must leave the panel open and the storage empty.
        panel.OnAdButtonClick();
        panel.OnTicketButtonClick();
        Run(5f);
        Assert.Equal(0, storage.LogCount);
        Assert.True(panel.gameObject.activeSelf);

        config.AddTickets(1);
        // No frame runs after AddTickets, so the open panel has to refresh in the course of that
        // call.
        Assert.True(panel.ticketButton.gameObject.activeSelf);
        Assert.False(panel.loadingAd.activeSelf);
    }
}
