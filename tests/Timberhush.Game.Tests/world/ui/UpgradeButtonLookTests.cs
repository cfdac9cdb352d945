/*
 * Checks the colour in which upgrade buttons are really drawn, so that one the player cannot press
 * looks grey and not merely dimmed. Each row's card is opened with a click, then the player's
 * means are switched between plenty and nothing and the image's draw colour is compared. The last
 * test does the same for the video button by setting its interactable flag directly.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Ui;

/// <summary>A row's button the player cannot take reads as off: plain grey, not one more shade of its own colour.</summary>
[Trait("Category", "EndToEnd")]
public class UpgradeButtonLookTests : UpgradePanelTestBase
{
    UIManager Hud => Area.hud!.manager;

    public static IEnumerable<object[]> Rows() => new[] { new object[] { "blade power" }, new object[] { "squaring saw" }, new object[] { "walking speed" } };

    /// <summary>Opens the row's card and returns the row's main button.</summary>
    Button OpenRow(string row)
    {
        // The card is opened by a real click, so the button is judged in the state a player would
        // see.
        Click(row switch { "blade power" => Panels.openBlade, "squaring saw" => Panels.openBuild, _ => Panels.openPlayer });
        return row switch
        {
            "blade power" => Blade.bladePowerUpgrade.uiContent!.At(0)!.buttonObj!,
            "squaring saw" => Build.machines[0].uiContent!.At(0)!.buttonObj!,
            _ => Player.speedUpgrade.uiContent!.At(1)!.buttonObj!,
        };
    }

    void Afford(bool enough)
    {
        // Blade and saw cost cash while speed costs capsules, so both are set for any row. The
        // wallet's event refreshes the cash rows; capsules are written directly and need the
        // explicit check after them.
        SetCash(enough ? 100000 : 0);
        Hud._capsules = enough ? 5 : 0;
        Player.CheckAllToShowAdButton();
    }

    /// <summary>
    /// Distance between the strongest and weakest channel: 0 for pure grey, and 0.5 for red 0.2,
    /// green 0.7, blue 0.3.
    /// </summary>
    static float Spread(Color c) => MathF.Max(c.r, MathF.Max(c.g, c.b)) - MathF.Min(c.r, MathF.Min(c.g, c.b));

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_button_out_of_reach_turns_opaque_grey_and_takes_its_colour_back_when_affordable(string row)
    {
        var button = OpenRow(row);
        Afford(true);
        var image = button.GetComponent<Image>()!;
        Assert.True(button.IsInteractable(), row + " is pressable with the price in hand");
        var on = image.DrawColor;
        Assert.True(on.g - on.r > 0.3f, row + " draws green when it can be bought: " + on);

        Afford(false);
        Assert.False(button.IsInteractable());
        var off = image.DrawColor;
        Assert.True(Spread(off) < 0.08f, row + " draws grey when it cannot be bought: " + off);
        // Full alpha rules out a button that is merely faded.
        Assert.Equal(1f, off.a);

        Afford(true);
        // Compared for exact equality, so greying must not alter the button's own colour for good.
        Assert.Equal(on, image.DrawColor);
    }

    [Fact]
    public void The_extra_cash_video_button_greys_while_it_is_off()
    {
        Click(Panels.openBlade);
        // The scene may hold several of these buttons, so the one that is active on the opened
        // card is taken.
        var extra = EngineObject.FindObjectsOfType<ExtraMoneyAdButton>().First(e => e.button != null && e.button.isActiveAndEnabled);
        var image = extra.button!.GetComponent<Image>()!;
        // No frame runs between the flag and the check, so the draw colour has to follow at once.
        extra.button.interactable = false;
        Assert.True(Spread(image.DrawColor) < 0.08f, "grey while off: " + image.DrawColor);
        extra.button.interactable = true;
        Assert.True(Spread(image.DrawColor) > 0.5f, "orange while on: " + image.DrawColor);
    }
}
