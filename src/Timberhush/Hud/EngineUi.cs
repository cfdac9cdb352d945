/*
 * Rebuilds the engine's part of the frame's HUD list. Collect walks the canvas items in draw
 * order, finds each one's pixel rectangle (as given for screen space, through Project for world
 * space) and hands it to AddText or AddImage; GUI commands follow through AddGui. Each step only
 * appends to the HudList, so the order of calls decides what covers what. HudRenderer later reads
 * the sizes, fills and clips set here.
 */
using System.Numerics;
using Timberhush.Engine;
using Timberhush.Rendering;
using Timberhush.Scenes;

namespace Timberhush.Hud;

/// <summary>
/// Turns the engine's UI draw list (screen-overlay and world-space canvases, in draw order) and the
/// immediate-mode GUI commands into HUD commands in window pixels. World-space canvases are projected
/// through the camera and drawn facing the screen.
/// </summary>
internal sealed class EngineUi
{
    readonly List<UIDrawItem> items = new(256);

    public void Collect(HudList hud, in CameraView view, int width, int height)
    {
        Canvas.CollectDrawList(items);
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            // One step of 8-bit alpha is about 0.004, so an item at 0.002 or less would not show.
            if (it.color.a <= 0.002f) continue;
            UiRect rect;
            float unitsToPixels;
            if (it.screenSpace)
            {
                // The rectangle is used unscaled; the canvas scale is needed only to turn font
                // sizes into pixels.
                rect = ToUi(it.rect);
                unitsToPixels = it.canvas.scaleFactor;
            }
            else if (!Project(it, view, width, height, out rect, out unitsToPixels)) continue;
            if (it.graphic is TextLabel label) AddText(hud, label, rect, it, unitsToPixels);
            else if (it.graphic is Engine.Image image) AddImage(hud, image, rect, it);
        }
        // Added after the canvases, so the immediate-mode GUI lies on top of them.
        var gui = GUI.Commands;
        for (int i = 0; i < gui.Count; i++) AddGui(hud, gui[i]);
    }

    static void AddImage(HudList hud, Engine.Image image, in UiRect rect, in UIDrawItem it)
    {
        ref var c = ref hud.Add();
        c.Rect = rect;
        c.Color = EngineWorld.ToRgba(it.color);
        c.Shape = ShapeOf(image.sprite, image.type);
        // Other image types keep the defaults from Add: no fill mode and an amount of 1, which
        // draws the whole shape.
        if (image.type == ImageType.Filled)
        {
            c.FillAmount = image.fillAmount;
            switch (image.fillMethod)
            {
                // Origin 1 fills from the right: at 0.25, an image 200 wide at x 100 covers 250 to
                // 300. For the vertical case below it fills from the top.
                case FillMethod.Horizontal: c.Fill = HudFill.Horizontal; c.FillReversed = image.fillOrigin == 1; break;
                case FillMethod.Vertical: c.Fill = HudFill.Vertical; c.FillReversed = image.fillOrigin == 1; break;
                // Remaining methods become a wedge starting at twelve o'clock; 0.25 clockwise
                // reaches three o'clock.
                default: c.Fill = HudFill.Radial; c.FillReversed = !image.fillClockwise; break;
            }
        }
        SetClip(ref c, it);
    }

    static void AddText(HudList hud, TextLabel label, in UiRect rect, in UIDrawItem it, float unitsToPixels)
    {
        // Markup is kept for the renderer unless a typewriter cut is showing part of the text.
        bool rich = label.richText && label.maxVisibleCharacters >= label.characterCount;
        string text = rich ? label.text : label.GetDisplayText();
        if (text.Length == 0) return;
        ref var c = ref hud.Add();
        c.Rect = rect;
        c.Text = text;
        // A 30-unit font on a canvas scaled by 1.5 comes out at 45 pixels.
        c.FontSize = label.fontSize * unitsToPixels;
        c.Color = EngineWorld.ToRgba(it.color);
        c.Bold = label.bold;
        c.Align = AlignOf(label.alignment);
        c.ShrinkToFit = label.autoSize;
        // The renderer wraps before it shrinks, so wrapping is turned off for auto-sized labels;
        // they keep their own lines and shrink to the rectangle instead.
        c.WordWrap = label.wordWrap && !label.autoSize;
        SetClip(ref c, it);
    }

    static void AddGui(HudList hud, in GuiCommand g)
    {
        var rect = ToUi(g.rect);
        var tint = EngineWorld.ToRgba(g.color);
        // Text takes 55% of the control's height, held between 12 and 28 pixels: a height of 40
        // gives 22, 20 gives 12 and 60 gives 28.
        float size = MathF.Max(12f, MathF.Min(rect.Height * 0.55f, 28f));
        switch (g.kind)
        {
            case GuiCommandKind.Box:
                // The panel's own alpha of 200 is scaled by the tint's, so a tint alpha of 128
                // gives 100.
                hud.Shape(rect, new Rgba(20, 22, 28, (byte)(200 * tint.A / 255)), HudShape.Rounded);
                // The caption gets only a strip at the top, at most 1.6 text sizes high, which
                // leaves the rest of the box to its contents.
                if (g.text.Length > 0) hud.Text(rect with { Height = MathF.Min(rect.Height, size * 1.6f) }, g.text, size, tint, HudAlign.Center);
                break;
            case GuiCommandKind.Button:
                // Pressed wins over hovered; the tint colours the caption, while the face takes
                // just its alpha.
                var face = g.pressed ? new Rgba(70, 74, 84) : g.hovered ? new Rgba(110, 116, 128) : new Rgba(88, 92, 104);
                hud.Shape(rect, face with { A = tint.A }, HudShape.Rounded);
                hud.Text(rect, g.text, size, tint, HudAlign.Center);
                break;
            default:
                hud.Text(rect, g.text, size, tint, HudAlign.Left);
                break;
        }
    }

    /// <summary>Screen rectangle of a world-space canvas item, and its canvas-unit → pixel scale.</summary>
    static bool Project(in UIDrawItem it, in CameraView view, int width, int height, out UiRect rect, out float unitsToPixels)
    {
        rect = default;
        unitsToPixels = 0f;
        var r = it.rect;
        var c = it.canvas;
        // The centre and the midpoints of the right and top edges are enough: their world
        // distances are half the width and half the height, hence the doubling below.
        var center = EngineWorld.ToRenderer(c.CanvasToWorld(r.center));
        var right = EngineWorld.ToRenderer(c.CanvasToWorld(new Vector2(r.xMax, r.center.Y)));
        var top = EngineWorld.ToRenderer(c.CanvasToWorld(new Vector2(r.center.X, r.yMax)));
        // Rejects a centre at or before the near plane, as the size calculation below divides by
        // this depth.
        if (Vector3.Dot(center - view.Position, view.Forward) <= view.Near) return false;
        if (!view.WorldToScreen(center, width, height, out var sc)) return false;
        // Size from the world lengths seen at the centre's depth, so the label faces the screen.
        float depth = Vector3.Dot(center - view.Position, view.Forward);
        // Dividing by 360 rather than 180 gives half the view angle in radians. With a 1080-pixel
        // window, 60 degrees and a depth of 10, one metre covers about 93.5 pixels.
        float pixelsPerMetre = height / (2f * depth * MathF.Tan(Math.Clamp(view.FieldOfViewY, 1f, 179f) * MathF.PI / 360f));
        float w = Vector3.Distance(center, right) * 2f * pixelsPerMetre;
        float h = Vector3.Distance(center, top) * 2f * pixelsPerMetre;
        // Drops items under a pixel in either direction, and those wider than four windows, as
        // when the camera is almost touching them.
        if (w < 1f || h < 1f || w > width * 4f) return false;
        rect = new UiRect(sc.X - w * 0.5f, sc.Y - h * 0.5f, w, h);
        // An item 50 units tall that shows 100 pixels tall gives 2 pixels per unit, which AddText
        // applies to the font size.
        unitsToPixels = r.height > 0f ? h / r.height : 0f;
        return true;
    }

    /// <summary>
    /// World-space items are left unclipped, because the clip rectangle is passed on as window
    /// pixels without being projected.
    /// </summary>
    static void SetClip(ref HudCommand c, in UIDrawItem it)
    {
        if (!it.clipped || !it.screenSpace) return;
        c.Clipped = true;
        c.ClipRect = ToUi(it.clip);
    }

    /// <summary>Sprite names map to the shapes the HUD can draw: round names are circles, others rounded panels.</summary>
    public static HudShape ShapeOf(string? sprite, ImageType type)
    {
        if (string.IsNullOrEmpty(sprite)) return type == ImageType.Sliced ? HudShape.Rounded : HudShape.Rect;
        // Round names are tested first, so a sprite called "white_circle" becomes a circle and not
        // a rectangle.
        if (Contains(sprite, "circle") || Contains(sprite, "knob") || Contains(sprite, "dot") || Contains(sprite, "ring") || Contains(sprite, "radial"))
            return HudShape.Circle;
        if (Contains(sprite, "square") || Contains(sprite, "rect") || Contains(sprite, "white") || Contains(sprite, "fill"))
            return HudShape.Rect;
        return HudShape.Rounded;
    }

    public static HudAlign AlignOf(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => new HudAlign(-1, -1),
        TextAnchor.UpperCenter => new HudAlign(0, -1),
        TextAnchor.UpperRight => new HudAlign(1, -1),
        TextAnchor.MiddleLeft => new HudAlign(-1, 0),
        TextAnchor.MiddleRight => new HudAlign(1, 0),
        TextAnchor.LowerLeft => new HudAlign(-1, 1),
        TextAnchor.LowerCenter => new HudAlign(0, 1),
        TextAnchor.LowerRight => new HudAlign(1, 1),
        _ => HudAlign.Center,
    };

    static bool Contains(string s, string part) => s.Contains(part, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Copies without scaling or flipping, so the engine's rectangle must already be in window
    /// pixels with y running down.
    /// </summary>
    static UiRect ToUi(in Engine.Rect r) => new(r.x, r.y, r.width, r.height);
}
