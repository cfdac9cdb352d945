/*
 * Drives the wood, cash and hoverboard boosters in the running game scene with simulated stick and
 * mouse input. The walking tests run one frame, switch the tutorial off, wait in game time for a
 * booster to become active, walk to its spot and press a button on the panel that opens. The other
 * tests look at the wood offer alone: how it follows the machine's level, and where its label
 * stands on screen against the countdown.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Scenes;

/// <summary>The game scene's boosters as a player past the tutorial meets them: walk on, stop, take the reward.</summary>
[Trait("Category", "EndToEnd")]
public sealed class BoostersInSceneTests : PlayThroughTestBase
{
    Boosters B => Area.boosters!;

    [Fact]
    public void Past_the_tutorial_a_player_walks_onto_each_booster_stops_and_takes_it_with_a_ticket()
    {
        host.StepFrames(1);
        Tutorial.tutorialEnabled = false;
        foreach (var booster in B.All) Assert.False(booster.IsActive);
        RunUntil(() => B.wood.IsActive && B.cash.IsActive && B.hoverboard.IsActive, 35f, "the boosters to show");
        // Three tickets for three boosters: the count must be exactly 0 at the end, so each claim
        // costs one.
        Config.AddTickets(3);
        var pc = Area.hub.PC!;

        // wood: the machine's output gets the offer's logs
        int output = Area.machine.output.LogCount;
        WalkTo(BoostersBuilder.WoodSpot, 0.4f);
        RunUntil(() => B.wood.IsOnTrigger, 2f, "the wood panel");
        Assert.True(B.woodPanel.ui.gameObject.activeInHierarchy);
        // An open panel takes control away from the player; taking the reward or closing the panel
        // has to give it back, or the next walk would time out.
        Assert.False(pc.isEnabled);
        int logs = B.wood.CurrentBoosterState!.rewardAmount;
        Click(B.woodPanel.ticketButton);
        Assert.False(B.woodPanel.ui.gameObject.activeInHierarchy);
        // Logs beyond the output's capacity are not added: with 18 stored, room for 20 and an
        // offer of 5, the count ends at 20.
        Assert.Equal(Math.Min(output + logs, Area.machine.output.maxCapacity), Area.machine.output.LogCount);
        Assert.True(pc.isEnabled);

        // cash: the HUD's price flies to the wallet
        float before = Wallet;
        float sum = B.cashPanel.ui.rewardAmount;
        Assert.True(sum > 0f);
        WalkTo(BoostersBuilder.CashSpot, 0.4f);
        RunUntil(() => B.cash.IsOnTrigger, 2f, "the cash panel");
        Click(B.cashPanel.ticketButton);
        // The cash arrives over several frames, so the test waits for it. The half unit of slack
        // absorbs float rounding, as `Wallet` narrows a double.
        RunUntil(() => Wallet - before >= sum - 0.5f, 10f, "the cash to land");

        // hoverboard: on the board, and the walk goes on
        WalkTo(BoostersBuilder.HoverboardSpot, 0.4f);
        RunUntil(() => B.hoverboard.IsOnTrigger, 2f, "the hoverboard panel");
        Click(B.hoverboardPanel.ticketButton);
        Assert.True(pc.isHoverboardMode);
        Assert.True(pc.isEnabled);
        Assert.Equal(0, Config.CURRENT_TICKETS);
        // The walk fails if the target is not reached in time, so it also proves that the stick
        // moves the player on the board.
        WalkTo(Area.layout.playerStart, 0.5f);
        Assert.True(Errors() == 0, ErrorText());
    }

    [Fact]
    public void The_wood_offer_follows_the_squaring_line_level_from_the_load_on()
    {
        host.StepFrames(2);
        var line = Area.panels!.lines[0].machine;
        // The machine must hold this very booster, because loading its levels below is what
        // changes the offer from WoodDebarked to WoodPlank and rewrites the label.
        Assert.Same(B.wood, line.boosterManager);
        Assert.True(B.wood.StateLoadedFromSave);
        Assert.Equal(LogState.WoodDebarked, B.wood.CurrentBoosterState!.state);
        line.LoadMachineLevels(3);
        Assert.Equal(LogState.WoodPlank, B.wood.CurrentBoosterState!.state);
        Assert.Equal(" + " + B.wood.CurrentBoosterState.rewardAmount, B.wood.amountText!.text);
    }

    [Fact]
    public void Closing_a_panel_frees_the_player_and_the_booster_comes_back_thirty_seconds_later()
    {
        host.StepFrames(1);
        Tutorial.tutorialEnabled = false;
        RunUntil(() => B.cash.IsActive, 35f, "the cash booster");
        WalkTo(BoostersBuilder.CashSpot, 0.4f);
        RunUntil(() => B.cash.IsOnTrigger, 2f, "the cash panel");
        // Either the loading sign or the ad button may show, depending on whether an ad is ready
        // yet.
        Assert.True(B.cashPanel.ui.loadingAd!.activeSelf || B.cashPanel.ui.adButton!.gameObject.activeSelf);
        Click(B.cashPanel.closeButton);
        Assert.False(B.cash.IsActive);
        Assert.True(Area.hub.PC!.isEnabled);
        WalkTo(Area.layout.playerStart, 0.5f);
        // The walk back already uses up part of the thirty seconds, so 31 seconds bounds the
        // latest return, not the earliest.
        RunUntil(() => B.cash.IsActive, 31f, "the cash booster again");
    }

    /// <summary>Top and bottom of a camera-facing label on screen (pixels, y down).</summary>
    static (float Top, float Bottom) ScreenSpan(Camera camera, TextLabel label)
    {
        var plate = label.transform.parent!.parent!;
        // Half the plate's height in world units: a size of 100 at a scale of 0.01 gives 0.5. The
        // edges are then taken along the camera's up axis, which fits only a plate that faces the
        // camera.
        float half = plate.GetComponent<RectTransform>()!.sizeDelta.Y * plate.lossyScale.Y * 0.5f;
        var up = camera.transform.up;
        return (camera.WorldToScreenPoint(plate.position + up * half).Y, camera.WorldToScreenPoint(plate.position - up * half).Y);
    }

    [Fact]
    public void The_wood_offer_reads_above_its_countdown_without_covering_it()
    {
        host.StepFrames(1);
        Tutorial.tutorialEnabled = false;
        RunUntil(() => B.wood.IsActive, 35f, "the wood booster to show");
        var camera = Camera.main!;
        // from beside the pad to a few steps north of it, where the pad sits low in the view and seen more from above
        foreach (float north in new[] { 0f, 2.5f, 5f })
        {
            Area.hub.PC!.characterController!.Teleport(BoostersBuilder.WoodSpot + new Vector3(1.5f, PlayerBuilder.HeightAboveGround, north));
            // Gives the view time to settle at the new position before the labels are measured.
            Run(1.5f);
            var amount = ScreenSpan(camera, B.wood.amountText!);
            var timer = ScreenSpan(camera, B.wood.timerTxt!);
            // Screen y grows downward, so "above" means a smaller number: an offer ending at 310
            // px clears a countdown starting at 318 px.
            Assert.True(amount.Bottom < timer.Top, north + " m north: the offer ends at " + amount.Bottom + " px, the countdown starts at " + timer.Top + " px");
        }
    }
}
