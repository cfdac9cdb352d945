/*
 * Checks immediate-mode buttons: a panel draws a label and a button in OnGUI and counts the clicks
 * the button returns. Frame feeds the mouse, steps the engine so the input is taken in, then runs
 * a GUI pass that redraws the panel.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.UI;

public class GuiTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    sealed class Panel : Behaviour
    {
        public int clicks;
        protected internal override void OnGUI()
        {
            GUI.Label(new Rect(0, 0, 100, 20), "title");
            if (GUI.Button(new Rect(10, 30, 100, 40), "Inspector")) clicks++;
        }
    }

    /// <summary>
    /// Leaving the button argument null feeds only the position, so the mouse button keeps its last
    /// state.
    /// </summary>
    void Frame(Vector2 mouse, bool? button = null)
    {
        Input.FeedMousePosition(mouse);
        if (button.HasValue) Input.FeedMouseButton(0, button.Value);
        host.StepFrames(1);
        host.RunGui();
    }

    [Fact]
    public void Button_reports_a_click_once_when_pressed_and_released_inside()
    {
        var panel = new GameObject("gui").AddComponent<Panel>();
        var inside = new Vector2(50, 50);
        Frame(inside, true);
        // Index 1 is the button because the label is drawn first.
        Assert.True(GUI.Commands[1].pressed);
        Frame(inside, false);
        host.RunGui(); // a second pass in the same frame sees no new click
        Frame(inside);
        Assert.Equal(1, panel.clicks);
        // Several passes have run by now, so a count of two shows that the command list starts
        // over with each pass.
        Assert.Equal(2, GUI.Commands.Count);
        Assert.Equal(GuiCommandKind.Button, GUI.Commands[1].kind);
        Assert.Equal("Inspector", GUI.Commands[1].text);
    }

    /// <summary>
    /// The button covers x 10 to 110 and y 30 to 70, so (50, 50) is inside and (300, 300) outside.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 300, 300)]
    [InlineData(300, 300, 50, 50)]
    public void Button_does_not_click_unless_both_press_and_release_are_inside(float downX, float downY, float upX, float upY)
    {
        var panel = new GameObject("gui").AddComponent<Panel>();
        Frame(new Vector2(downX, downY), true);
        Frame(new Vector2(upX, upY), false);
        Assert.Equal(0, panel.clicks);
    }
}
