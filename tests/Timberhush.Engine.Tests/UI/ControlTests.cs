/*
 * Exercises UI events, sliders, toggles, scroll views and text labels on a headless engine. Simple
 * controls are set directly, while the toggle and the scroll view get fed mouse input that takes
 * effect as the host steps frames. The constructor fixes the screen at 1920x1080, so the canvas
 * centre is pixel (960, 540), and collects logged errors in a list. xUnit builds a new instance
 * for each test case, so the host and that list start fresh.
 */
using System.Numerics;
using static Timberhush.Engine.Tests.UI.UITestScene;

namespace Timberhush.Engine.Tests.UI;

public class ControlTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly List<string> errors = new();
    readonly Action<LogLevel, string> onLog;

    public ControlTests()
    {
        Screen.SetSize(1920, 1080);
        onLog = (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        Log.Logged += onLog;
    }

    /// <summary>
    /// Log and Screen are static and outlive the instance, so the handler is detached and the size
    /// put back; otherwise later tests would inherit both.
    /// </summary>
    public void Dispose()
    {
        Log.Logged -= onLog;
        Screen.SetSize(1280, 720);
        host.Dispose();
    }

    [Fact]
    public void Throwing_listener_is_logged_and_the_others_still_run()
    {
        var ev = new UIEvent();
        var calls = new List<int>();
        Action second = () => calls.Add(2);
        ev.AddListener(() => calls.Add(1));
        ev.AddListener(() => throw new InvalidOperationException("boom"));
        ev.AddListener(second);
        // This listener removes the second one during the first Invoke, after it has run. The
        // first call records 1 and 2, the next only 1. The throwing listener fails both times,
        // hence two errors, and three of the four listeners remain.
        ev.AddListener(() => ev.RemoveListener(second));
        ev.Invoke();
        ev.Invoke();
        Assert.Equal(new[] { 1, 2, 1 }, calls);
        Assert.Equal(2, errors.Count);
        Assert.Equal(3, ev.ListenerCount);
    }

    [Fact]
    public void Listener_added_during_invoke_runs_from_the_next_invoke()
    {
        var ev = new UIEvent<int>();
        var seen = new List<int>();
        // If the inner listener ran in the Invoke that adds it, 10 would be recorded as well; only
        // the second call, with 2, may reach it and give 20.
        ev.AddListener(v => { if (v == 1) ev.AddListener(w => seen.Add(w * 10)); });
        ev.Invoke(1);
        ev.Invoke(2);
        Assert.Equal(new[] { 20 }, seen);
    }

    [Fact]
    public void Slider_clamps_rounds_and_notifies_only_changes()
    {
        var slider = new GameObject("s").AddComponent<Slider>();
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        // 3.6 rounds to 4 and notifies. 4.2 also rounds to 4, so nothing changes and nothing is
        // sent. 99 is clamped to 10 and notifies. The silent set to 1 leaves the list at 4 and 10
        // but still moves the normalized value to 1/10.
        slider.value = 3.6f;
        slider.value = 4.2f;
        slider.value = 99;
        slider.SetValueWithoutNotify(1);
        Assert.Equal(new[] { 4f, 10f }, seen);
        Assert.Equal(0.1f, slider.normalizedValue, 4);
    }

    [Fact]
    public void Toggle_click_flips_state_shows_its_mark_and_notifies()
    {
        var canvas = MakeCanvas();
        var go = MakeElement(canvas.transform, "toggle", Vector2.Zero, new Vector2(100, 100));
        go.AddComponent<Image>();
        var toggle = go.AddComponent<Toggle>();
        var mark = MakeElement(go.transform, "mark", Vector2.Zero, new Vector2(10, 10)).AddComponent<Image>();
        // The mark lies under the click point too; taking it out of raycasts leaves the toggle's
        // own image as the target.
        mark.raycastTarget = false;
        toggle.graphic = mark;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        Click(host, new Vector2(960, 540));
        // The toggle starts switched on, so one click turns it off and hides the mark. The silent
        // set below must bring the mark back without adding to the list.
        Assert.False(toggle.isOn);
        Assert.False(mark.enabled);
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(mark.enabled);
        Assert.Equal(new[] { false }, seen);
    }

    [Fact]
    public void Scroll_view_maps_normalized_position_and_clamps_drags()
    {
        var canvas = MakeCanvas();
        var view = MakeElement(canvas.transform, "view", Vector2.Zero, new Vector2(400, 300));
        view.AddComponent<Image>();
        var scroll = view.AddComponent<ScrollRect>();
        var content = MakeElement(view.transform, "content", Vector2.Zero, new Vector2(400, 900)).GetComponent<RectTransform>()!;
        // Pinning the content to the view's top-left corner makes its Y the distance scrolled
        // down: 0 at the top, and 900 - 300 = 600 at the bottom. The normalized position runs the
        // other way, from 1 at the top to 0, so 0.25 gives 0.75 * 600 = 450.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0, 1);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        Assert.Equal(1f, scroll.verticalNormalizedPosition);
        scroll.verticalNormalizedPosition = 0.25f;
        Assert.Equal(450f, content.anchoredPosition.Y, 3);

        // drag up by 1000 px: the content moves up but stops at its bottom
        Press(host, new Vector2(960, 600));
        MoveTo(host, new Vector2(960, 580));
        // The pointer has now risen 1000 px from the press, which would carry the content from 450
        // to well past its limit of 600.
        MoveTo(host, new Vector2(960, -400));
        Release(host, new Vector2(960, -400));
        Assert.Equal(600f, content.anchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 4);
    }

    [Theory]
    [InlineData(1234567.0, "N0", "1,234,567")]
    [InlineData(12.34, "F1", "12.3")]
    [InlineData(0.5, "0.0", "0.5")]
    public void SetNumber_formats_with_the_invariant_culture_whatever_the_thread_culture(double value, string format, string expected)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // German formatting swaps the separators, so a label that followed the thread culture
        // would show 1.234.567 and 12,3.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var label = new GameObject("t").AddComponent<TextLabel>();
            label.SetNumber(value, format);
            Assert.Equal(expected, label.text);
            // Setting the same number after another text must write it again; a label that skipped
            // it as unchanged would keep showing "other".
            label.text = "other";
            label.SetNumber(value, format);
            Assert.Equal(expected, label.text);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void Visible_characters_count_text_without_markup()
    {
        var label = new GameObject("t").AddComponent<TextLabel>();
        label.text = "<b>Hi</b> <color=#ff0000>there</color>";
        // "Hi there" has 8 characters once the tags are dropped, and the limit of 4 below also
        // counts the space but no markup.
        Assert.Equal(8, label.characterCount);
        label.maxVisibleCharacters = 4;
        Assert.Equal("Hi t", label.GetDisplayText());
        label.maxVisibleCharacters = 0;
        Assert.Equal("", label.GetDisplayText());
        // With rich text off the tags are ordinary characters, so a limit of 3 shows the first tag
        // itself.
        label.richText = false;
        label.maxVisibleCharacters = 3;
        Assert.Equal("<b>", label.GetDisplayText());
    }
}
