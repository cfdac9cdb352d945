/*
 * Pins the HUD's layout arithmetic with hand-worked numbers, without opening a window. The first
 * tests cover the scale factor for a window size against a reference size; the rest place
 * rectangles in a 1000x500 parent and convert between canvas and screen. Canvas rectangles start
 * at their lower-left corner with y upwards, screen ones at their upper-left with y downwards.
 */
using System.Numerics;
using Timberhush.Hud;

namespace Timberhush.Tests;

public class UiLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(960, 540, 0.75f)]
    public void SixteenByNineWindowsScaleWithTheirSize(float w, float h, float scale)
        => Assert.Equal(scale, CanvasScaling.ScaleFactor(w, h, 1280, 720, 0.5f), 4);

    [Fact]
    public void MatchBlendsWidthAndHeightInLogSpace()
    {
        // Portrait 720x1280 against a 1280x720 reference: width ratio 0.5625, height ratio 1.777.
        Assert.Equal(0.5625f, CanvasScaling.ScaleFactor(720, 1280, 1280, 720, 0f), 4);
        Assert.Equal(1.7778f, CanvasScaling.ScaleFactor(720, 1280, 1280, 720, 1f), 3);
        // The two ratios are reciprocal, so their logarithms cancel and give 1; a plain average
        // would give about 1.17.
        Assert.Equal(1f, CanvasScaling.ScaleFactor(720, 1280, 1280, 720, 0.5f), 4);
    }

    [Theory]
    [InlineData(0, 0, 720)]
    [InlineData(-1, 100, 1)]
    public void DegenerateSizesScaleByOne(float w, float h, float refW)
        => Assert.Equal(1f, CanvasScaling.ScaleFactor(w, h, refW, 720, 0.5f));

    static readonly UiRect Parent = new(0, 0, 1000, 500);

    [Fact]
    public void PointAnchorPlacesByPivotAndOffset()
    {
        // Top-left anchor, top-left pivot, 20 in and 20 down: canvas y grows upwards.
        var r = RectLayout.Resolve(Parent, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -20), new Vector2(200, 50));
        // The anchor is at y 500; 20 down puts the top edge at 480, and the height of 50 puts the
        // bottom at 430.
        Assert.Equal(new UiRect(20, 430, 200, 50), r);
    }

    [Fact]
    public void CentredPivotCentresOnTheAnchor()
    {
        var r = RectLayout.Resolve(Parent, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(100, 20));
        Assert.Equal(new UiRect(450, 30, 100, 20), r);
    }

    [Fact]
    public void StretchedAnchorsFollowTheParentAndSizeDeltaInsets()
    {
        // The size delta adds to the anchored span: 1000 - 40 = 960 and 500 - 20 = 480, centred by
        // the pivot.
        var r = RectLayout.Resolve(Parent, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, -20));
        Assert.Equal(new UiRect(20, 10, 960, 480), r);
        // Only x is stretched here: both y anchors are 1, so the delta's 60 is the full height,
        // hanging from the top.
        var bar = RectLayout.Resolve(Parent, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 60));
        Assert.Equal(new UiRect(0, 440, 1000, 60), bar);
    }

    [Fact]
    public void CanvasToScreenFlipsYAndScales()
    {
        // The top edge is at 430 + 50 = 480, or 960 scaled, which is 40 below the top of a
        // 1000-high screen.
        var screen = RectLayout.ToScreen(new UiRect(20, 430, 200, 50), 2f, 1000);
        Assert.Equal(new UiRect(40, 40, 400, 100), screen);
        var back = RectLayout.ScreenToCanvas(new Vector2(40, 0), 2f, 1000);
        Assert.Equal(new Vector2(20, 500), back);
    }
}
