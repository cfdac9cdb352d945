using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// The root of a UI tree. A screen-overlay canvas covers the window and is laid out at a reference
/// resolution (1920x1080 by default): its scale factor blends the width and height ratios in log
/// space by <see cref="matchWidthOrHeight"/>. A world-space canvas is a flat rectangle (its
/// RectTransform's size, in canvas units) at its transform, drawn in the 3D scene.
/// Root canvases draw in <see cref="sortingOrder"/> (then enable order); inside one, the hierarchy
/// order is the draw order. A canvas under another canvas is part of that canvas's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    int order;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public Vector2 referenceResolution = new(1920f, 1080f);
    /// <summary>0 follows the width ratio, 1 the height ratio.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>Off: one canvas unit is one pixel.</summary>
    public bool scaleWithScreenSize = true;
    /// <summary>The camera a world-space canvas is seen through (the renderer may use it).</summary>
    public Camera? worldCamera;
    [NonSerialized] internal long enableSerial;

    /// <summary>Draw order among root canvases; higher draws later (on top).</summary>
    public int sortingOrder
    {
        get => order;
        set
        {
            if (order == value) return;
            order = value;
            EngineHost.Current?.FindSystem<EventSystem>()?.MarkCanvasOrderDirty();
        }
    }

    /// <summary>Canvas units to pixels: from the window size for screen overlay, 1 in world space.</summary>
    public float scaleFactor => renderMode == RenderMode.ScreenSpaceOverlay && scaleWithScreenSize
        ? ComputeScaleFactor(Screen.width, Screen.height, referenceResolution, matchWidthOrHeight)
        : 1f;

    public static float ComputeScaleFactor(float screenWidth, float screenHeight, Vector2 reference, float match)
    {
        if (screenWidth <= 0f || screenHeight <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        float logW = MathF.Log2(screenWidth / reference.X);
        float logH = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var p = transform.parent; p != null; p = p.parent)
                if (p.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>The top canvas of this canvas's tree.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var p = transform.parent; p != null; p = p.parent)
            {
                var c = p.gameObject.GetComponent<Canvas>();
                if (c != null) root = c;
            }
            return root;
        }
    }

    /// <summary>The root canvas above (or on) a transform, or null when it is not in a UI tree.</summary>
    public static Canvas? FindRootFor(Transform t)
    {
        Canvas? found = null;
        for (Transform? p = t; p != null; p = p.parent)
        {
            var c = p.gameObject.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    /// <summary>A point in canvas units as a world position (world-space canvases; the plane is the transform's x/y).</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint) => transform.TransformPoint(new Vector3(canvasPoint.X, canvasPoint.Y, 0f));

    /// <summary>The rectangle of the canvas itself in its own units.</summary>
    internal UIFrame RootFrame()
    {
        if (renderMode == RenderMode.ScreenSpaceOverlay)
        {
            float sf = scaleFactor;
            return new UIFrame { origin = Vector2.Zero, scale = Vector2.One, local = new Rect(0f, 0f, Screen.width / sf, Screen.height / sf) };
        }
        var rt = gameObject.GetComponent<RectTransform>();
        var size = rt != null ? rt.sizeDelta : new Vector2(100f, 100f);
        var pivot = rt != null ? rt.pivot : new Vector2(0.5f, 0.5f);
        return new UIFrame { origin = Vector2.Zero, scale = Vector2.One, local = new Rect(-size * pivot, size) };
    }

    /// <summary>Enabled root canvases in draw order (do not keep the list).</summary>
    public static IReadOnlyList<Canvas> RootCanvases => EventSystem.Require().SortedRootCanvases();

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every drawn graphic of every root canvas in
    /// draw order: canvases by sorting order, then depth first by sibling order.
    /// </summary>
    public static void CollectDrawList(List<UIDrawItem> into)
    {
        into.Clear();
        var system = EngineHost.Current?.FindSystem<EventSystem>();
        if (system == null) return;
        var roots = system.SortedRootCanvases();
        for (int i = 0; i < roots.Count; i++) UIWalker.CollectDraws(roots[i], into);
    }

    protected internal override void OnEnable() => EventSystem.Require().AddCanvas(this);

    protected internal override void OnDisable() => EngineHost.Current?.FindSystem<EventSystem>()?.RemoveCanvas(this);
}
