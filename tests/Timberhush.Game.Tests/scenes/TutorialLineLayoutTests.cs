/*
 * Checks on the real scene's screen rectangles that the tutorial's instruction line stays
 * readable. One test opens each upgrade card in turn, expects the line to move onto a free spot of
 * that card, and expects it back in its old place after closing. The other compares the line's
 * resting place with the top bar and with the MAX badge over a full stack.
 */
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
        // Taken before a card opens; the line must return to exactly this rectangle after each
        // close.
        var home = line.GetScreenRect();
        var panels = Area.panels!;
        var helpers = EngineObject.FindObjectsOfType<Button>().Single(b => b.name == "HelpersButton");

        foreach (var open in new[] { panels.openBlade, panels.openBuild, panels.openPlayer, helpers })
        {
            Click(open);
            // Single also proves that one card at a time is open, so a card left over from the
            // previous round would throw here.
            var card = EngineObject.FindObjectsOfType<UpgradeCardFrame>().Single(f => f.gameObject.activeInHierarchy);
            var at = line.GetScreenRect();
            var cardRect = card.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(at.xMin >= cardRect.xMin && at.xMax <= cardRect.xMax && at.yMin >= cardRect.yMin && at.yMax <= cardRect.yMax,
                "the line sits on the " + open.name + " card");
            Button? close = null;
            // Only direct children are compared, so a part nested deeper counts through the
            // rectangle of its parent. The close button is picked up on the way.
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

    [Fact]
    public void The_line_sits_clear_of_the_top_bar_and_of_the_MAX_badge_over_a_full_stack()
    {
        host.StepFrames(2);
        var line = Tutorial.instructionText!.GetComponent<RectTransform>()!.GetScreenRect();
        var hud = Area.hud!;
        foreach (var rect in hud.canvasRoot.GetComponentsInChildren<RectTransform>())
        {
            if (!rect.gameObject.activeInHierarchy || rect.GetComponent<Graphic>() == null) continue;
            // Screen y grows downward here, so a small yMax means near the top: on a screen 1000
            // high, only elements ending at 200 or above are compared.
            var r = rect.GetScreenRect();
            // the top bar's badges, pills and buttons; full-width layers and the panels' cards are not in it
            if (r.yMax > Screen.height * 0.2f || r.width > Screen.width * 0.5f) continue;
            Assert.False(line.Overlaps(r), "the line covers " + rect.name);
        }

        var stack = Area.stack;
        // Fills the stack to its capacity, asserting each log, because the badge belongs to a full
        // stack.
        for (int i = 0; i < stack.maxCapacity; i++) Assert.True(stack.StoreLog(Area.bricks.ProvideRawLog(0, LogState.WoodLog), null, 0, true));
        stack.ShowMaxObjEffect();
        Run(0.6f);
        var badge = stack.MaxObj!.transform;
        var camera = Camera.main!;
        var at = camera.WorldToScreenPoint(badge.position);
        // With y growing downward, a larger Y than the line's bottom edge puts the badge
        // underneath the line.
        Assert.True(at.Y > line.yMax, "the MAX badge (" + at.Y + ") shows below the line (" + line.yMax + ")");
    }
}
