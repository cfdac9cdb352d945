/*
 * Checks two ways the HUD's cards and panel buttons must stay apart: in drawing order, read from
 * sibling indices under a shared root, and in input, by pressing the buttons around the open
 * settings card. Both tests step two frames before looking anything up. Some objects are found by
 * name, so renaming one of those buttons or cards fails the tests.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Scenes;

[Trait("Category", "EndToEnd")]
public class HudPanelOrderTests : GameSceneTestBase
{
    [Fact]
    public void Every_open_card_is_drawn_over_all_the_panel_buttons()
    {
        host.StepFrames(2);
        var buttons = EngineObject.FindObjectsOfType<Button>()
            .Where(b => b.name is "HelpersButton" || b.name.StartsWith("UpgradesButton") || b.name.StartsWith("MachinesButton") || b.name == "PlayerButton")
            .ToList();
        // the second area's pair is hidden while the player walks the first
        Assert.Equal(4, buttons.Count);
        var root = buttons[0].transform.parent!.parent!;
        // One index comparison is enough only if the buttons share a parent: the layer's place
        // among the root's children then stands for all four buttons.
        var layer = buttons[0].transform.parent!;
        Assert.All(buttons, b => Assert.Same(layer, b.transform.parent));

        var cards = new[] { "BladeUpgradePanel", "PlayerUpgradePanel", "HelperUpgradePanel" }
            .Select(n => root.Find(n)).Where(t => t != null).ToList();
        // Nulls from Find were filtered out above, so without this count a missing card would only
        // shorten the list and the order check would still pass.
        Assert.Equal(3, cards.Count);
        Assert.All(cards, c => Assert.True(c!.GetSiblingIndex() > layer.GetSiblingIndex(), c.name + " is drawn under the panel buttons"));
    }

    [Fact]
    public void While_the_settings_card_is_open_the_buttons_around_it_take_no_press()
    {
        host.StepFrames(2);
        var hud = Area.hud!;
        var panels = Area.panels!;
        Click(hud.settingsButton);
        Assert.True(hud.settingsPanel.activeInHierarchy);
        var around = new List<Button> { panels.openBlade, panels.openBuild, panels.openPlayer };
        around.Add(EngineObject.FindObjectsOfType<Button>().Single(b => b.name == "HelpersButton"));
        if (hud.shop != null && hud.shop.shopButtonObject.activeInHierarchy) around.Add(hud.shop.shopButton);
        foreach (var button in around) Click(button);
        Assert.False(panels.bladeCard.activeInHierarchy || panels.buildCard.activeInHierarchy || panels.playerCard.activeInHierarchy,
            "a panel button opened its card over the settings");
        Assert.All(EngineObject.FindObjectsOfType<UpgradeCardFrame>(), f => Assert.False(f.gameObject.activeInHierarchy, f.name + " opened over the settings"));
        if (hud.shop != null) Assert.False(hud.shop.panel.activeInHierarchy, "the shop opened over the settings");
        Click(hud.closeSettingsButton);
        Assert.False(hud.settingsPanel.activeInHierarchy);
    }
}
