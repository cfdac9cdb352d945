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
        var layer = buttons[0].transform.parent!;
        Assert.All(buttons, b => Assert.Same(layer, b.transform.parent));

        var cards = new[] { "BladeUpgradePanel", "PlayerUpgradePanel", "HelperUpgradePanel" }
            .Select(n => root.Find(n)).Where(t => t != null).ToList();
        Assert.Equal(3, cards.Count);
        Assert.All(cards, c => Assert.True(c!.GetSiblingIndex() > layer.GetSiblingIndex(), c.name + " is drawn under the panel buttons"));
    }
}
