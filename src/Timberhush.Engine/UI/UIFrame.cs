using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Where a UI element sits in its root canvas: its own rectangle in local units (origin at its pivot),
/// the canvas-space point of that origin, and the scale from local to canvas units.
/// </summary>
internal struct UIFrame
{
    public Vector2 origin;
    public Vector2 scale;
    public Rect local;

    /// <summary>The element's rectangle in canvas units (y up, origin at the canvas's bottom-left).</summary>
    public readonly Rect CanvasRect
    {
        get
        {
            float x0 = origin.X + local.x * scale.X, x1 = origin.X + local.xMax * scale.X;
            float y0 = origin.Y + local.y * scale.Y, y1 = origin.Y + local.yMax * scale.Y;
            return Rect.MinMax(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
    }

    /// <summary>The frame of a child laid out in this one by its anchors, pivot, offset, size and scale.</summary>
    public readonly UIFrame Child(RectTransform rt, Vector3 localScale)
    {
        var pmin = local.min;
        var psize = local.size;
        var a0 = pmin + psize * rt.anchorMin;
        var a1 = pmin + psize * rt.anchorMax;
        var reference = Vector2.Lerp(a0, a1, rt.pivot) + rt.anchoredPosition;
        var size = a1 - a0 + rt.sizeDelta;
        return new UIFrame
        {
            origin = origin + reference * scale,
            scale = scale * new Vector2(localScale.X, localScale.Y),
            local = new Rect(-size * rt.pivot, size),
        };
    }

    /// <summary>Canvas units to window pixels (origin top-left, y down) for a screen-overlay canvas.</summary>
    public static Rect ToScreen(Rect canvasRect, float scaleFactor)
        => new(canvasRect.x * scaleFactor, Screen.height - canvasRect.yMax * scaleFactor, canvasRect.width * scaleFactor, canvasRect.height * scaleFactor);

    public static Vector2 ScreenToCanvas(Vector2 screen, float scaleFactor)
        => scaleFactor > 0f ? new Vector2(screen.X / scaleFactor, (Screen.height - screen.Y) / scaleFactor) : screen;

    public static Vector2 CanvasToScreen(Vector2 canvas, float scaleFactor)
        => new(canvas.X * scaleFactor, Screen.height - canvas.Y * scaleFactor);
}
