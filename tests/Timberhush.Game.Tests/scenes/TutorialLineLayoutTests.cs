using Timberhush.Engine;

namespace Timberhush.Game.Tests.Scenes;

[Trait("Category", "EndToEnd")]
public class TutorialLineLayoutTests : GameSceneTestBase
{
    [Fact]
    public void Every_open_upgrade_card_and_the_tutorial_line_both_read_and_the_line_goes_back_when_the_card_closes()
    {
        host.StepFrames(2);
        var line = Tutorial.instructionText!.GetComponent<RectTransform>()!;
        Assert.True(line.gameObject.activeInHierarchy, "the first step shows its line");
        var home = line.GetScreenRect();
        var panels = Area.panels!;
        var helpers = EngineObject.FindObjectsOfType<Button>().Single(b => b.name == "HelpersButton");

        foreach (var open in new[] { panels.openBlade, panels.openBuild, panels.openPlayer, helpers })
        {
            Click(open);
            var card = EngineObject.FindObjectsOfType<UpgradeCardFrame>().Single(f => f.gameObject.activeInHierarchy);
            var at = line.GetScreenRect();
            var cardRect = card.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(at.xMin >= cardRect.xMin && at.xMax <= cardRect.xMax && at.yMin >= cardRect.yMin && at.yMax <= cardRect.yMax,
                "the line sits on the " + open.name + " card");
            Button? close = null;
            for (int i = 0; i < card.transform.childCount; i++)
            {
                var part = card.transform.GetChild(i);
                var rect = part.GetComponent<RectTransform>();
                if (rect == null || !part.gameObject.activeInHierarchy) continue;
                Assert.False(at.Overlaps(rect.GetScreenRect()), "the line covers " + part.name + " of the " + open.name + " card");
                if (part.name == "CloseButton") close = part.GetComponent<Button>();
            }
            Click(close!);
            Assert.Equal(home, line.GetScreenRect());
        }
    }
}
