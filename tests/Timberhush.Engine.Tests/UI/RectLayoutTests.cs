/*
 * Checks how anchors, pivots, size deltas and scales turn into screen rectangles at several
 * resolutions. Tests set the screen size, build a canvas and a RectTransform under it, then
 * compare the resulting rectangle with worked numbers. Layout offsets grow upwards, while screen
 * rectangles are measured from the top-left corner with y growing downwards. Dispose restores the
 * static screen size for later tests.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.UI;

public class RectLayoutTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose()
    {
        Screen.SetSize(1280, 720);
        host.Dispose();
    }

    /// <summary>
    /// The expected factor is the square root of (w / 1920) * (h / 1080). For 720x1280 that is
    /// 0.375 * 1.1852 = 0.4444, whose root is 2/3; for 1080x1080 it is the root of 0.5625, or 0.75.
    /// </summary>
    [Theory]
    [InlineData(960, 540, 0.5f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2560, 1440, 4f / 3f)]
    [InlineData(720, 1280, 2f / 3f)]
    [InlineData(1080, 1080, 0.75f)]
    public void Scale_factor_blends_width_and_height_ratios_in_log_space(int w, int h, float expected)
    {
        Screen.SetSize(w, h);
        var canvas = UITestScene.MakeCanvas();
        Assert.Equal(expected, canvas.scaleFactor, 4);
    }

    /// <summary>
    /// Margins and size grow with the scale factor. At 720x1280 it is 2/3, so the right margin is
    /// 13.333 and the width 133.333, which puts x at 720 - 13.333 - 133.333 = 573.333, and y at 30
    /// * 2/3 = 20.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1700f, 30f, 200f, 100f)]
    [InlineData(960, 540, 850f, 15f, 100f, 50f)]
    [InlineData(720, 1280, 573.333f, 20f, 133.333f, 66.667f)]
    public void Corner_anchored_rect_keeps_its_margin_from_the_top_right(int w, int h, float x, float y, float rw, float rh)
    {
        Screen.SetSize(w, h);
        var canvas = UITestScene.MakeCanvas();
        var go = new GameObject("badge");
        go.transform.SetParent(canvas.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.One;
        rt.anchoredPosition = new Vector2(-20, -30);
        rt.sizeDelta = new Vector2(200, 100);
        AssertRect(new Rect(x, y, rw, rh), rt.GetScreenRect());
    }

    [Theory]
    [InlineData(1920, 1080, 20f, 20f, 1880f, 1040f)]
    [InlineData(960, 540, 10f, 10f, 940f, 520f)]
    public void Stretched_rect_with_negative_size_delta_is_inset_from_every_edge(int w, int h, float x, float y, float rw, float rh)
    {
        Screen.SetSize(w, h);
        var canvas = UITestScene.MakeCanvas();
        var go = new GameObject("panel");
        go.transform.SetParent(canvas.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        // With anchors at opposite corners the size delta is added to the parent's size: 1920 - 40
        // = 1880 wide, which leaves 20 on each side. At 960x540 the scale of 0.5 halves these
        // numbers.
        rt.sizeDelta = new Vector2(-40, -40);
        AssertRect(new Rect(x, y, rw, rh), rt.GetScreenRect());
    }

    [Fact]
    public void Parent_scale_scales_the_child_about_the_parent_pivot_and_plain_objects_pass_the_rect_through()
    {
        Screen.SetSize(1920, 1080);
        var canvas = UITestScene.MakeCanvas();
        var parent = UITestScene.MakeElement(canvas.transform, "parent", Vector2.Zero, new Vector2(400, 200));
        parent.transform.localScale = new Vector3(2, 2, 1);
        // This object has no RectTransform, so the child must be laid out against the rectangle of
        // the parent above it.
        var plain = new GameObject("group");
        plain.transform.SetParent(parent.transform, false);
        var child = new GameObject("child");
        child.transform.SetParent(plain.transform, false);
        var rt = child.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(10, 10);
        rt.sizeDelta = new Vector2(50, 50);
        // parent spans 800x400 around the centre; the child sits 20 px in from its bottom-left, 100 px square
        AssertRect(new Rect(580, 620, 100, 100), rt.GetScreenRect());
        // The point is the middle of the child on screen, 50 px from its bottom-left pivot on both
        // axes; divided by the parent's scale of 2 that gives 25 local units.
        Assert.True(rt.ScreenPointToLocal(new Vector2(630, 670), out var local));
        Assert.Equal(25f, local.X, 3);
        Assert.Equal(25f, local.Y, 3);
    }

    [Fact]
    public void Object_outside_any_canvas_has_no_rect()
    {
        var rt = new GameObject("loose").AddComponent<RectTransform>();
        Assert.Equal(default, rt.GetScreenRect());
        Assert.False(rt.TryGetCanvasRect(out _, out _));
    }

    /// <summary>
    /// Compares to two decimals, since the scaled values are rounded floats such as 573.333.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }
}
