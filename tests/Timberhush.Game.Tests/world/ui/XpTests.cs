/*
 * Checks the XP side of the HUD: levelling, capsules, the animated texts and bars, and the popups
 * at a source. Level, XP and capsule values change inside AddXP and are read at once, while the XP
 * text and the fill bars are animated and are read after Settle. The requirement starts at 100 and
 * grows by a quarter per level, to 125 and then 156.25, which is where the expected remainders
 * come from. Two tests reach the HUD through the world instead, by the log road's call and by
 * felling a special tree.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Ui;

public sealed class XpTests : HudTestBase
{
    /// <summary>
    /// Counts the sounds playing at this moment, not those started so far, so it has to be read
    /// before time runs on.
    /// </summary>
    int UpgradeSounds => host.GetSystem<AudioSystem>().CountPlaying(SoundClipNames.Upgrade);

    [Fact]
    public void A_gain_covering_two_levels_gains_both_with_a_capsule_sound_and_event_each()
    {
        // 300 pays 100 for level 1 and 125 for level 2; the 75 left is below the next requirement
        // of 156.25.
        ui.AddXP(300f);
        Assert.Equal(2, ui._level);
        Assert.Equal(75f, ui._currentXP, 3);
        Assert.Equal(156.25f, ui._requiredXP, 3);
        Assert.Equal(2, ui._capsules);
        Assert.Equal(new[] { 1, 2 }, levelUps);
        Assert.True(ui.lvlUpPanel!.activeSelf);
        Assert.True(ui.lvlUpArrow!.activeSelf);
        Assert.Equal("2", ui.lvlUpPanelText!.text);
        Assert.Equal("2", ui.capsulesText!.text);
        Assert.Equal("LVL 02", ui.levelTextShort!.text);
        Assert.Equal("LEVEL 2", ui.levelTextLong!.text);
        Assert.True(UpgradeSounds >= 1);

        Settle();
        Assert.Equal("75 / 156", ui.xpText!.text);
        Assert.Equal(75f / 156.25f, ui.levelFillImage1!.fillAmount, 3);
        Assert.Equal(75f / 156.25f, ui.levelFillImage2!.fillAmount, 3);
    }

    /// <summary>
    /// Reaching the requirement exactly is enough: 100 gives level 1 with nothing left. 99.9 stays
    /// at level 0 although its rounded text already reads 100 / 100, so the level must come from
    /// the raw value. 325 leaves 325 - 225 = 100.
    /// </summary>
    [Theory]
    [InlineData(100f, 1, 0f, "0 / 125")]
    [InlineData(99.9f, 0, 99.9f, "100 / 100")]
    [InlineData(0f, 0, 0f, "0 / 100")]
    [InlineData(325f, 2, 100f, "100 / 156")]
    public void Gains_level_up_exactly_when_they_reach_the_requirement(float gain, int level, float remainder, string text)
    {
        ui.AddXP(gain);
        Assert.Equal(level, ui._level);
        Assert.Equal(remainder, ui._currentXP, 3);
        Assert.Equal(level, levelUps.Count);
        Settle();
        Assert.Equal(text, ui.xpText!.text);
    }

    /// <summary>
    /// 2.5 goes down to 2 and 3.5 up to 4, each to the even neighbour, and the requirement 100.5
    /// goes down to 100. 3.75 is no tie and rounds to 4 as usual.
    /// </summary>
    [Theory]
    [InlineData(3.75f, 156.25f, "4 / 156")]
    [InlineData(2.5f, 100f, "2 / 100")]
    [InlineData(3.5f, 100.5f, "4 / 100")]
    public void Xp_texts_round_halves_to_even(float xp, float required, string text)
    {
        ui.ShowXPProgress(0f, xp, required);
        Settle();
        Assert.Equal(text, ui.xpText!.text);
    }

    [Fact]
    public void A_new_gain_replaces_the_running_animation()
    {
        ui.AddXP(40f);
        // Three frames leave the first animation under way; if it kept running beside the second,
        // it could write its own target of 40 over the final 60.
        host.StepFrames(3);
        ui.AddXP(20f);
        Settle();
        Assert.Equal("60 / 100", ui.xpText!.text);
        Assert.Equal(0.6f, ui.levelFillImage1!.fillAmount, 3);
    }

    /// <summary>
    /// NaN needs its own case because each ordered comparison with it is false, so a plain test for
    /// zero or less would let it pass. The gain is dropped with one warning.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-5f)]
    [InlineData(float.PositiveInfinity)]
    public void A_gain_that_is_not_a_positive_number_changes_nothing(float gain)
    {
        ui.AddXP(gain);
        Assert.Equal(0, ui._level);
        Assert.Equal(0f, ui._currentXP);
        Assert.Equal(1, Warnings("XP gain"));
    }

    [Fact]
    public void A_gain_at_a_source_shows_a_popup_raised_and_rising_in_window_pixels_for_two_seconds()
    {
        var tree = new GameObject("Tree").transform;
        tree.position = new Vector3(1f, 0f, 2f);
        ui.AddXP(5f, tree);
        Assert.Equal(1, ui.ActivePopups);
        var popup = FindPopup();
        Assert.Equal("+5", popup.GetComponent<TextLabel>()!.text);
        var parent = ui.xpPopupParent!;
        var source = Camera.main!.WorldToScreenPoint(tree.position);
        // Converts the popup's anchored position to window pixels anew on each call, so the same
        // function reads the start and the end of the rise.
        float ScreenY() => parent.LocalToScreen(popup.GetComponent<RectTransform>()!.anchoredPosition).Y;
        // Window Y grows downwards, so a popup above its source has the smaller value.
        Assert.Equal(source.Y - ui.yOffset, ScreenY(), 1);
        // After 1.6 s the rise is complete and the popup still fully opaque; 0.6 s later, past the
        // two seconds, it is gone.
        host.RunFor(1.6f);
        Assert.Equal(source.Y - ui.yOffset - UIManager.PopupRiseDistance, ScreenY(), 1);
        Assert.Equal(1f, popup.GetComponent<CanvasGroup>()!.alpha, 3);
        host.RunFor(0.6f);
        Assert.Equal(0, ui.ActivePopups);
    }

    [Fact]
    public void Capsules_are_spent_only_when_there_are_enough()
    {
        Assert.False(ui.SpendCapsules(1));
        Assert.Equal("0", ui.capsulesText!.text);
        // 225 is exactly 100 + 125, so it yields two levels and with them two capsules.
        ui.AddXP(225f);
        Assert.True(ui.HasCapsules(2));
        Assert.True(ui.SpendCapsules(1));
        Assert.Equal(1, ui.GetCapsules());
        Assert.Equal("1", ui.capsulesText.text);
        // A refused spend takes nothing: with one capsule left, asking for two must not use up the
        // one.
        Assert.False(ui.SpendCapsules(2));
        Assert.Equal(1, ui.GetCapsules());
    }

    [Fact]
    public void The_log_roads_xp_credit_reaches_the_hud()
    {
        WorldCalls.AddXP(5);
        Assert.Equal(5f, ui._currentXP);
    }

    [Fact]
    public void A_finished_special_tree_grants_its_xp_with_the_popup_rising_from_the_tree()
    {
        wallet.PowersSetup = new[] { new Configurations.TreesDamage { tree_power = 1, blade_damage = 1 } };
        var root = new GameObject("SpecialRoot");
        root.transform.position = new Vector3(3f, 0f, 1f);
        var body = new GameObject("Body") { tag = "tree" };
        body.transform.SetParent(root.transform, false);
        GameObject.CreatePrimitive(PrimitiveMesh.Box, "Chunk").transform.SetParent(body.transform, false);
        var tree = body.AddComponent<SpecialTreeSystem>();
        host.StepFrames(1);

        tree.Damage(1);
        Assert.Equal(5f, ui._currentXP);
        Assert.Equal(1, ui.ActivePopups);
        var fromTree = FindPopup().GetComponent<RectTransform>()!.anchoredPosition;

        // the same gain shown at the tree's place by hand lands on the same point
        var marker = new GameObject("Marker").transform;
        marker.position = root.transform.position;
        // The first popup has to expire before the second gain, because FindPopup returns the
        // first active child it meets.
        host.RunFor(2.5f);
        ui.AddXP(5f, marker);
        Assert.Equal(fromTree, FindPopup().GetComponent<RectTransform>()!.anchoredPosition);
    }

    [Fact]
    public void The_xp_panel_animation_counts_up_from_zero()
    {
        ui.AddXP(50f);
        Settle();
        ui.AnimateXPPanel();
        // Read before any frame runs, so the panel must be set to zero by the call itself and not
        // by the animation's first step.
        Assert.Equal("0 / 100", ui.xpText!.text);
        Assert.Equal(0f, ui.levelFillImage1!.fillAmount);
        Settle();
        Assert.Equal("50 / 100", ui.xpText.text);
        Assert.Equal(0.5f, ui.levelFillImage2!.fillAmount, 3);
    }

    /// <summary>
    /// Returns the first active child in order, so it is unambiguous only while a single popup is
    /// shown. It throws if there is none, which fails the calling test with a clear reason.
    /// </summary>
    GameObject FindPopup()
    {
        var t = ui.xpPopupParent!.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.activeSelf) return child;
        }
        throw new InvalidOperationException("no popup");
    }
}
