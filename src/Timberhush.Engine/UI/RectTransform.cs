using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// The layout rectangle of a UI object, beside its Transform. Canvas units, y up: anchors are fractions
/// of the parent's rectangle ((0,0) its bottom-left), the pivot is a fraction of this rectangle, the
/// anchored position moves the pivot from the anchors' reference point, and the size is the anchor
/// span plus <see cref="sizeDelta"/>. The Transform's local x/y scale scales the rectangle and its
/// children about the pivot; rotation is not applied to UI. An object under a canvas without a
/// RectTransform takes its parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>This rectangle in its own units, relative to the pivot (zero when not under a canvas).</summary>
    public Rect rect => TryGetFrame(transform, out var f, out _) ? f.local : default;

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 size => rect.size;

    /// <summary>Fills the parent: anchors 0..1, no offset, no extra size.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>The rectangle in canvas units (y up); false when the object is not under a canvas.</summary>
    public bool TryGetCanvasRect(out Rect canvasRect, out Canvas? canvas)
    {
        if (TryGetFrame(transform, out var f, out canvas)) { canvasRect = f.CanvasRect; return true; }
        canvasRect = default;
        return false;
    }

    /// <summary>The rectangle in window pixels (origin top-left), for a screen-overlay canvas; else empty.</summary>
    public Rect GetScreenRect()
    {
        if (!TryGetFrame(transform, out var f, out var canvas) || canvas!.renderMode != RenderMode.ScreenSpaceOverlay) return default;
        return UIFrame.ToScreen(f.CanvasRect, canvas.scaleFactor);
    }

    /// <summary>A window pixel as a point of this rectangle's local space (origin at the pivot, y up).</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!TryGetFrame(transform, out var f, out var canvas) || canvas!.renderMode != RenderMode.ScreenSpaceOverlay) return false;
        if (f.scale.X == 0f || f.scale.Y == 0f) return false;
        local = (UIFrame.ScreenToCanvas(screen, canvas.scaleFactor) - f.origin) / f.scale;
        return true;
    }

    /// <summary>A local point (origin at the pivot) as a window pixel.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        if (!TryGetFrame(transform, out var f, out var canvas) || canvas!.renderMode != RenderMode.ScreenSpaceOverlay) return default;
        return UIFrame.CanvasToScreen(f.origin + local * f.scale, canvas.scaleFactor);
    }

    /// <summary>
    /// Lays out <paramref name="t"/> from its root canvas down. Walks up the parents (a UI tree is shallow),
    /// so nothing is cached and a change shows at once.
    /// </summary>
    internal static bool TryGetFrame(Transform t, out UIFrame frame, out Canvas? rootCanvas)
    {
        var go = t.gameObject;
        var own = go.GetComponent<Canvas>();
        if (own != null && own.isRootCanvas)
        {
            rootCanvas = own;
            frame = own.RootFrame();
            return true;
        }
        var parent = t.parent;
        if (parent == null || !TryGetFrame(parent, out var pf, out rootCanvas))
        {
            frame = default;
            rootCanvas = null;
            return false;
        }
        var rt = go.GetComponent<RectTransform>();
        frame = rt == null ? pf : pf.Child(rt, t.localScale);
        return true;
    }
}
