using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, left to right. Pressing or dragging
/// sets it from the pointer's place across the slider. The fill rectangle's right anchor and the handle's
/// anchors follow the value.
/// </summary>
public class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    float minV, maxV = 1f, current;

    public bool wholeNumbers;
    /// <summary>Stretched from the left to the value.</summary>
    public RectTransform? fillRect;
    /// <summary>Anchored at the value.</summary>
    public RectTransform? handleRect;
    [NonSerialized] public readonly UIEvent<float> onValueChanged = new();

    public float minValue
    {
        get => minV;
        set { minV = value; Set(current, true); }
    }

    public float maxValue
    {
        get => maxV;
        set { maxV = value; Set(current, true); }
    }

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>0 at the minimum, 1 at the maximum.</summary>
    public float normalizedValue
    {
        get => maxV == minV ? 0f : Math.Clamp((current - minV) / (maxV - minV), 0f, 1f);
        set => this.value = minV + (maxV - minV) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(minV, maxV), hi = MathF.Max(minV, maxV);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        UpdateVisuals(v);
        if (v == current) return;
        current = v;
        if (notify) onValueChanged.Invoke(v);
    }

    void UpdateVisuals(float v)
    {
        float n = maxV == minV ? 0f : Math.Clamp((v - minV) / (maxV - minV), 0f, 1f);
        if (fillRect is not null && !fillRect.IsDestroyed)
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y);
        }
        if (handleRect is not null && !handleRect.IsDestroyed)
        {
            handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerButton.Left) SetFromPointer(eventData.position);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left) SetFromPointer(eventData.position);
    }

    void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable()) return;
        var r = GetComponent<RectTransform>();
        if (r == null) return;
        var rect = r.GetScreenRect();
        if (rect.width <= 0f) return;
        normalizedValue = (screen.X - rect.x) / rect.width;
    }
}
