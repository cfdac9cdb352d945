/*
 * Every change of state, by property, silent setter or left click, goes through Set, which ignores
 * an equal value, then stores the state, updates the check mark and notifies last, so a listener
 * already reads the new isOn.
 */
namespace Timberhush.Engine;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>; <see cref="graphic"/> shows only while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool on = true;

    /// <summary>The check mark, enabled while on.</summary>
    public Graphic? graphic;
    [NonSerialized] public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (on == value) return;
        on = value;
        if (graphic is not null && !graphic.IsDestroyed) graphic.enabled = value;
        if (notify) onValueChanged.Invoke(value);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Set returns early on an equal value, so a check mark assigned after the state was set is
        // matched to it here.
        if (graphic is not null && !graphic.IsDestroyed) graphic.enabled = on;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        isOn = !on;
    }
}
