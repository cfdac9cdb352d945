/*
 * Checks which UI object receives the pointer, and in what order canvases and graphics are drawn.
 * Tests build canvases with the shared scene helpers, feed mouse positions and buttons, and let
 * the host step a frame so that the event system routes them. Results are read from click lists, a
 * handler that records its calls, a probe that runs during Update, or the collected draw list. The
 * screen is set to 1920x1080 for each test and put back afterwards, because its size is static
 * state.
 */
using System.Numerics;
using static Timberhush.Engine.Tests.UI.UITestScene;

namespace Timberhush.Engine.Tests.UI;

public class PointerRoutingTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    // 1920x1080: scale 1, canvas centre (960, 540) in pixels
    static readonly Vector2 Centre = new(960, 540);

    public PointerRoutingTests() => Screen.SetSize(1920, 1080);

    public void Dispose()
    {
        Screen.SetSize(1280, 720);
        host.Dispose();
    }

    sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> calls = new();
        public void OnPointerDown(PointerEventData e) => calls.Add("down");
        public void OnPointerUp(PointerEventData e) => calls.Add("up");
        public void OnPointerClick(PointerEventData e) => calls.Add("click");
        public void OnPointerEnter(PointerEventData e) => calls.Add("enter");
        public void OnPointerExit(PointerEventData e) => calls.Add("exit");
    }

    (Button under, Button over, List<string> clicks) Overlapping(Canvas canvas)
    {
        // Both buttons share the canvas centre and the later sibling lies on top, so a centre
        // click reaches "over" unless something stops it. "under" is larger and also covers that
        // point, ready to take a click that falls through.
        var clicks = new List<string>();
        var under = MakeButton(canvas.transform, "under", Vector2.Zero, new Vector2(200, 200));
        var over = MakeButton(canvas.transform, "over", Vector2.Zero, new Vector2(100, 100));
        under.onClick.AddListener(() => clicks.Add("under"));
        over.onClick.AddListener(() => clicks.Add("over"));
        return (under, over, clicks);
    }

    /// <summary>
    /// Pairs a blocker with the clicks expected, joined by commas. Whatever removes the top button
    /// from raycasts lets the click fall through to "under". A button that is merely not
    /// interactable still takes the hit, so neither button is clicked and the result is empty.
    /// </summary>
    public static TheoryData<string, string> Blockers => new()
    {
        { "none", "over" },
        { "group blocks no raycasts", "under" },
        { "not a raycast target", "under" },
        { "object hidden", "under" },
        { "image disabled", "under" },
        { "group not interactable", "" },
        { "button not interactable", "" },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Click_goes_to_the_topmost_raycast_target_unless_blocked(string blocker, string expected)
    {
        var canvas = MakeCanvas();
        var (_, over, clicks) = Overlapping(canvas);
        // "none" matches no case and leaves the top button untouched.
        switch (blocker)
        {
            case "group blocks no raycasts": over.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "not a raycast target": over.GetComponent<Image>()!.raycastTarget = false; break;
            case "object hidden": over.gameObject.SetActive(false); break;
            case "image disabled": over.GetComponent<Image>()!.enabled = false; break;
            case "group not interactable": over.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case "button not interactable": over.interactable = false; break;
        }
        Click(host, Centre);
        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void Canvas_with_higher_sorting_order_is_on_top_whatever_the_creation_order()
    {
        // The top canvas is made first, so if creation order decided, the other canvas would cover
        // it and win the first click.
        var top = MakeCanvas("top", sortingOrder: 5);
        var bottom = MakeCanvas("bottom", sortingOrder: 0);
        var clicks = new List<string>();
        MakeButton(top.transform, "a", Vector2.Zero, new Vector2(100, 100)).onClick.AddListener(() => clicks.Add("top"));
        MakeButton(bottom.transform, "b", Vector2.Zero, new Vector2(100, 100)).onClick.AddListener(() => clicks.Add("bottom"));
        Click(host, Centre);
        // Going from 5 to -1 puts this canvas below the other one at 0, and the next click must
        // already follow the new order.
        top.sortingOrder = -1;
        Click(host, Centre);
        Assert.Equal(new[] { "top", "bottom" }, clicks);
    }

    [Fact]
    public void Press_on_a_child_image_reaches_the_parent_handler_in_order()
    {
        var canvas = MakeCanvas();
        var button = MakeButton(canvas.transform, "button", Vector2.Zero, new Vector2(200, 100));
        // The recorder sits on the same object as the Button, so one click must reach both of
        // them.
        var rec = button.gameObject.AddComponent<Recorder>();
        // The icon covers the click point but has no handler of its own, so the events have to
        // climb to its parent.
        var icon = MakeElement(button.transform, "icon", Vector2.Zero, new Vector2(50, 50));
        icon.AddComponent<Image>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // Moving in first gives "enter" a frame of its own before the press. The final move leaves
        // the button, which spans x 860 to 1060 and y 490 to 590, and gives "exit".
        MoveTo(host, Centre);
        Click(host, Centre);
        MoveTo(host, new Vector2(10, 10));
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, rec.calls);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Dragging_off_a_pressed_button_exits_and_releasing_outside_does_not_click()
    {
        var canvas = MakeCanvas();
        var button = MakeButton(canvas.transform, "button", Vector2.Zero, new Vector2(200, 100));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var image = button.GetComponent<Image>()!;
        // A white image lets the drawn colour be compared directly with the button's pressed
        // colour.
        image.color = new Color(1, 1, 1, 1);

        Press(host, Centre);
        Assert.True(button.isPressed);
        Assert.Equal(SelectionState.Pressed, button.currentState);
        Assert.Equal(button.pressedColor, image.DrawColor);
        // The press on the button captures the pointer for the UI; the last assertion expects the
        // release to end the capture, even out here where no button lies.
        Assert.True(EventSystem.current!.IsPointerCapturedByUI);

        MoveTo(host, new Vector2(10, 10));
        // The mouse button is still down here; leaving the rectangle alone ends the pressed state.
        Assert.False(button.isPressed);
        Release(host, new Vector2(10, 10));
        Assert.Equal(0, clicks);
        Assert.False(EventSystem.current.IsPointerCapturedByUI);
    }

    [Fact]
    public void Pointer_over_ui_is_known_during_update_for_world_input()
    {
        var canvas = MakeCanvas();
        MakeButton(canvas.transform, "button", Vector2.Zero, new Vector2(100, 100));
        var probe = new GameObject("world").AddComponent<WorldInputProbe>();
        // The move and the probe's Update fall in the same single frame, so the hover state must
        // be settled before Update runs or the probe would read the previous position.
        MoveTo(host, Centre);
        Assert.True(probe.overUI);
        MoveTo(host, new Vector2(5, 5));
        Assert.False(probe.overUI);
    }

    sealed class WorldInputProbe : Behaviour
    {
        public bool overUI;
        protected internal override void Update() => overUI = EventSystem.IsPointerOverUI();
    }

    [Fact]
    public void Draw_list_follows_sorting_order_then_hierarchy_and_multiplies_group_alpha()
    {
        // The canvas that must be drawn last is made first, so creation order cannot produce the
        // expected list by chance.
        var second = MakeCanvas("second", sortingOrder: 1);
        var first = MakeCanvas("first", sortingOrder: 0);
        var panel = MakeElement(first.transform, "panel", Vector2.Zero, new Vector2(300, 300));
        panel.AddComponent<Image>();
        // The group's alpha also applies to its descendants: inner has 0.5 of its own, so it is
        // drawn at 0.5 * 0.5 = 0.25.
        panel.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = MakeElement(panel.transform, "inner", Vector2.Zero, new Vector2(10, 10));
        inner.AddComponent<Image>().color = new Color(1, 0, 0, 0.5f);
        var hidden = MakeElement(panel.transform, "hidden", Vector2.Zero, new Vector2(10, 10));
        hidden.AddComponent<Image>();
        // An inactive object must be missing from the draw list, which is why its name does not
        // appear among the expected ones.
        hidden.SetActive(false);
        var label = MakeElement(first.transform, "label", Vector2.Zero, new Vector2(10, 10)).AddComponent<TextLabel>();
        MakeElement(second.transform, "overlay", Vector2.Zero, new Vector2(10, 10)).AddComponent<Image>();

        var items = new List<UIDrawItem>();
        Canvas.CollectDrawList(items);
        var names = new List<string>();
        foreach (var item in items) names.Add(item.graphic.name);
        Assert.Equal(new[] { "panel", "inner", "label", "overlay" }, names);
        Assert.Equal(0.25f, items[1].color.a, 4);
        Assert.Same(label, items[2].graphic);
        // A 10 px square centred on (960, 540) starts 5 px to the left and above, at (955, 535).
        Assert.Equal(new Rect(955, 535, 10, 10), items[3].rect);
    }
}
