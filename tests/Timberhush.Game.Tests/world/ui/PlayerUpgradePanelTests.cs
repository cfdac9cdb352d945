/*
 * Tests the player's upgrade card, where capsules buy walking speed and stack capacity. Tests set
 * capsules directly, press the upgrade handlers and then compare the card's texts and buttons with
 * the values the game really uses. Further tests follow the upgrades through a save and restart,
 * and measure the distance walked to prove that speed reaches the character.
 */
using System.Numerics;
using Timberhush.Engine;
using static Timberhush.Game.UIContent;

namespace Timberhush.Game.Tests.World.Ui;

public class PlayerUpgradePanelTests : UpgradePanelTestBase
{
    UIManager Hud => Area.hud!.manager;

    void GiveCapsules(int n)
    {
        Hud._capsules = n;
        // Writing the field directly does not refresh the card, so its buttons are checked again
        // by hand.
        Player.CheckAllToShowAdButton();
    }

    public static IEnumerable<object[]> Counters()
    {
        // upgrades bought -> speed before, after; stack before, after; level text; main button
        yield return new object[] { 0, "5.0", "5.5", "12", "13", "LVL 01", ButtonType.Upgrade };
        // Each purchase adds 0.5 speed and 1 capacity to the starting 5.0 and 12, so four give 7.0
        // and 16. The level shown is the number bought plus one.
        yield return new object[] { 4, "7.0", "7.5", "16", "17", "LVL 05", ButtonType.Upgrade };
        // Nine purchases reach level ten: the next values become dashes and the Max button
        // replaces the Upgrade one.
        yield return new object[] { 9, "9.5", "-", "21", "-", "LVL 10", ButtonType.Max };
    }

    [Theory]
    [MemberData(nameof(Counters))]
    public void Each_capsule_buys_one_level_up_to_level_ten(int bought, string speed, string speedAfter, string stack, string stackAfter, string level, ButtonType button)
    {
        GiveCapsules(20);
        for (int i = 0; i < bought; i++)
        {
            Player.OnUpgradeSpeed();
            Player.OnUpgradeStack();
        }
        var s = Player.speedUpgrade.uiContent!;
        var k = Player.stackUpgrade.uiContent!;
        Assert.Equal(new[] { speed, speedAfter, level }, new[] { s.from_txt!.text, s.to_txt!.text, s.upgradeCount_txt!.text });
        Assert.Equal(new[] { stack, stackAfter, level }, new[] { k.from_txt!.text, k.to_txt!.text, k.upgradeCount_txt!.text });
        Assert.Equal(button, s.activeButton!.type);
        Assert.Equal("1", Price(s));
        // Both rows take one capsule per round. After nine rounds 20 - 18 = 2 are left, so the
        // refusal at the top checked below is not due to a lack of capsules.
        Assert.Equal(20 - 2 * bought, Hud._capsules);
        Assert.Equal(int.Parse(stack), Area.stack.maxCapacity);
        Assert.Equal(float.Parse(speed, System.Globalization.CultureInfo.InvariantCulture), Area.hub.PC!.moveSpeed);
        // at the top a press spends nothing
        Player.OnUpgradeSpeed();
        // Below the top the extra press is a normal purchase, so the count is compared at Max
        // alone.
        if (button == ButtonType.Max) Assert.Equal(20 - 2 * bought, Hud._capsules);
    }

    [Fact]
    public void The_last_capsule_greys_both_buttons_until_the_next_level()
    {
        GiveCapsules(1);
        var speedButton = Player.speedUpgrade.uiContent!.At(1)!;
        Assert.True(Pressable(speedButton));
        Player.OnUpgradeSpeed();
        Assert.False(Pressable(speedButton));
        // The two rows draw on the same capsules, so spending the last one on speed disables the
        // stack row too.
        Assert.False(Pressable(Player.stackUpgrade.uiContent!.At(1)));
        Assert.False(speedButton.buttonObj!.transform.GetChild(0).GetComponent<Image>()!.enabled);
        Player.OnUpgradeStack();
        // Calling the handler directly bypasses the disabled button, and the capacity must still
        // stay at its starting 12.
        Assert.Equal(12, Area.stack.maxCapacity);
        // Enough XP to gain levels, whose capsules must enable both buttons with no manual
        // refresh.
        Hud.AddXP(100_000);
        Assert.True(Pressable(speedButton));
        Assert.True(Pressable(Player.stackUpgrade.uiContent!.At(1)));
    }

    [Fact]
    public void After_a_restart_with_saved_capsules_the_buttons_are_pressable_and_the_values_come_back()
    {
        // Saving has to be allowed before the quit, or the purchases would not reach the store.
        PassSaveDelay();
        GiveCapsules(3);
        Player.OnUpgradeSpeed();
        Player.OnUpgradeStack();
        QuitAndRestart();
        host.StepFrames(2);
        Assert.Equal(1, Hud._capsules);
        Assert.True(Pressable(Player.speedUpgrade.uiContent!.At(1)));
        Assert.True(Pressable(Player.stackUpgrade.uiContent!.At(1)));
        Assert.Equal(5.5f, Area.hub.PC!.moveSpeed);
        Assert.Equal(13, Area.stack.maxCapacity);
        Assert.Equal("LVL 02", Player.stackUpgrade.uiContent!.upgradeCount_txt!.text);
    }

    /// <summary>Ground distance walked in one second with the stick held towards +x.</summary>
    float WalkOneSecond()
    {
        var player = Area.hub.Player!.transform;
        var start = player.position;
        Input.FeedAxis("Horizontal", 1f);
        Input.FeedAxis("Vertical", 0f);
        Run(1f);
        ReleaseInput();
        // Lets the character come to rest, so the distance includes any coasting after the stick
        // is released.
        Run(0.2f);
        return Flat(player.position - start);
    }

    [Fact]
    public void A_speed_upgrade_makes_the_character_walk_faster()
    {
        Run(0.5f);
        float before = WalkOneSecond();
        GiveCapsules(9);
        for (int i = 0; i < 9; i++) Player.OnUpgradeSpeed();
        // Back to the start, one unit up, with half a second to land, so both walks cover the same
        // ground.
        Area.hub.Player!.transform.position = Area.layout.playerStart + new Vector3(0f, 1f, 0f);
        Run(0.5f);
        float after = WalkOneSecond();
        // Speed rises from 5.0 to 9.5, a factor of 1.9; asking for 1.5 leaves room for
        // acceleration and stopping.
        Assert.True(after > before * 1.5f, "walked " + before + " m, then " + after + " m");
    }
}
