namespace Timberhush.Engine;

/// <summary>
/// Something a canvas draws in its object's rectangle. A disabled graphic is neither drawn nor hit
/// by the pointer; <see cref="raycastTarget"/> off lets the pointer through while still drawing.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    [NonSerialized] RectTransform? rectCache;
    [NonSerialized] internal Selectable? tintSource;

    /// <summary>The object's layout rectangle, added when the object has none.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (rectCache is not null && !rectCache.IsDestroyed) return rectCache;
            rectCache = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return rectCache;
        }
    }

    /// <summary>The colour's alpha (tweened by fades).</summary>
    public float alpha
    {
        get => color.a;
        set => color = color with { a = value };
    }

    /// <summary>The root canvas this graphic draws on, or null.</summary>
    public Canvas? canvas => Canvas.FindRootFor(transform);

    /// <summary>The colour with the state tint of the button, slider or toggle that targets this graphic.</summary>
    public Color DrawColor
    {
        get
        {
            var s = tintSource;
            if (s is null || s.IsDestroyed || !ReferenceEquals(s.targetGraphic, this)) return color;
            return color * s.CurrentTint;
        }
    }

    /// <summary>The colour's alpha times the canvas groups' alpha above.</summary>
    public float EffectiveAlpha => color.a * CanvasGroup.EffectiveAlpha(transform);

    /// <summary>The rectangle in window pixels (screen-overlay canvases).</summary>
    public Rect GetScreenRect() => rectTransform.GetScreenRect();
}
