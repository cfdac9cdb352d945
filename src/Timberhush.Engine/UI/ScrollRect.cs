using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Moves <see cref="content"/> inside <see cref="viewport"/> (its own rectangle when not set) by dragging
/// and the mouse wheel, clamped so the content never leaves a gap. Lay the content out anchored at the
/// viewport's top-left with its pivot there: a vertical offset of 0 shows its top
/// (<see cref="verticalNormalizedPosition"/> 1), a larger one scrolls down. No inertia.
/// </summary>
public class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity = 40f;
    [NonSerialized] public readonly UIEvent<Vector2> onValueChanged = new();

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            float range = ScrollRange().Y;
            if (range <= 0f || content is null) return 1f;
            return 1f - Math.Clamp(content.anchoredPosition.Y / range, 0f, 1f);
        }
        set
        {
            if (content is null) return;
            float range = ScrollRange().Y;
            SetOffset(new Vector2(content.anchoredPosition.X, (1f - Math.Clamp(value, 0f, 1f)) * MathF.Max(0f, range)));
        }
    }

    /// <summary>0 shows the left of the content, 1 its right.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            float range = ScrollRange().X;
            if (range <= 0f || content is null) return 0f;
            return Math.Clamp(-content.anchoredPosition.X / range, 0f, 1f);
        }
        set
        {
            if (content is null) return;
            float range = ScrollRange().X;
            SetOffset(new Vector2(-Math.Clamp(value, 0f, 1f) * MathF.Max(0f, range), content.anchoredPosition.Y));
        }
    }

    /// <summary>Moves the content by a delta in canvas units (y up), clamped.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (content is null) return;
        var p = content.anchoredPosition;
        if (horizontal) p.X += delta.X;
        if (vertical) p.Y += delta.Y;
        SetOffset(p);
    }

    void SetOffset(Vector2 p)
    {
        if (content is null) return;
        var range = ScrollRange();
        p.X = Math.Clamp(p.X, -MathF.Max(0f, range.X), 0f);
        p.Y = Math.Clamp(p.Y, 0f, MathF.Max(0f, range.Y));
        if (p == content.anchoredPosition) return;
        content.anchoredPosition = p;
        onValueChanged.Invoke(new Vector2(horizontalNormalizedPosition, verticalNormalizedPosition));
    }

    /// <summary>How far the content can move: its size minus the viewport's, per axis.</summary>
    Vector2 ScrollRange()
    {
        if (content is null) return Vector2.Zero;
        var view = viewport is not null && !viewport.IsDestroyed ? viewport : GetComponent<RectTransform>();
        var viewSize = view != null ? view.size : Vector2.Zero;
        return content.size - viewSize;
    }

    static float ScaleOf(Canvas? c) => c != null ? c.scaleFactor : 1f;

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled) return;
        float sf = ScaleOf(Canvas.FindRootFor(transform));
        // window y grows down, canvas y grows up: dragging up moves the content up
        ScrollBy(new Vector2(eventData.delta.X / sf, -eventData.delta.Y / sf));
    }

    public void OnEndDrag(PointerEventData eventData) { }

    public void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled) return;
        // wheel up (positive) shows what is above: the content moves down
        ScrollBy(new Vector2(eventData.scrollDelta.X * scrollSensitivity, -eventData.scrollDelta.Y * scrollSensitivity));
    }
}
