using System.Numerics;

namespace Timberhush.Hud;

/// <summary>
/// Anchored layout of a child rectangle inside its parent (canvas space, y up): anchors are fractions
/// of the parent; the offset moves the pivot from the anchor point; size is added to the anchor span.
/// </summary>
internal static class RectLayout
{
    public static UiRect Resolve(in UiRect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        float ax0 = parent.X + parent.Width * anchorMin.X;
        float ay0 = parent.Y + parent.Height * anchorMin.Y;
        float ax1 = parent.X + parent.Width * anchorMax.X;
        float ay1 = parent.Y + parent.Height * anchorMax.Y;
        float w = ax1 - ax0 + sizeDelta.X;
        float h = ay1 - ay0 + sizeDelta.Y;
        // Pivot point sits at the anchor reference (lerp of the anchors by the pivot) plus the offset.
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
        return new UiRect(px - w * pivot.X, py - h * pivot.Y, w, h);
    }

    /// <summary>Canvas rectangle (y up, origin bottom-left) to window pixels (y down, origin top-left).</summary>
    public static UiRect ToScreen(in UiRect canvasRect, float scale, float screenHeight)
        => new(canvasRect.X * scale, screenHeight - canvasRect.YMax * scale, canvasRect.Width * scale, canvasRect.Height * scale);

    /// <summary>Window pixel to canvas point (inverse of <see cref="ToScreen"/>).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen, float scale, float screenHeight)
        => scale > 0 ? new Vector2(screen.X / scale, (screenHeight - screen.Y) / scale) : screen;
}
