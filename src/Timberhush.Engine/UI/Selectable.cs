namespace Timberhush.Engine;

/// <summary>
/// Base of buttons, sliders and toggles: the interactable switch (also gated by canvas groups), the
/// pointer's hover and press state, and the colour tint of the target graphic for each state.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactableFlag = true;
    Graphic? target;
    [NonSerialized] bool pointerInside;
    [NonSerialized] bool pointerDown;

    /// <summary>Off: the tint is always the normal colour.</summary>
    public bool tintOnStates = true;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool interactable
    {
        get => interactableFlag;
        set => interactableFlag = value;
    }

    /// <summary>The graphic that shows the state tint; the graphic on the same object when not set.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (target is null || target.IsDestroyed)
            {
                target = GetComponent<Graphic>();
                if (target != null) target.tintSource = this;
            }
            return target;
        }
        set
        {
            target = value;
            if (value is not null) value.tintSource = this;
        }
    }

    /// <summary>Interactable, enabled, on an active object, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => interactableFlag && isActiveAndEnabled && CanvasGroup.AllowsInteraction(transform);

    public bool isPointerInside => pointerInside;

    /// <summary>Held down by the pointer that is still over it.</summary>
    public bool isPressed => pointerDown && pointerInside;

    public SelectionState currentState
        => !IsInteractable() ? SelectionState.Disabled
        : isPressed ? SelectionState.Pressed
        : pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public Color CurrentTint
    {
        get
        {
            if (!tintOnStates) return normalColor;
            return currentState switch
            {
                SelectionState.Disabled => disabledColor,
                SelectionState.Pressed => pressedColor,
                SelectionState.Highlighted => highlightedColor,
                _ => normalColor,
            };
        }
    }

    protected internal override void OnEnable() => _ = targetGraphic;

    protected internal override void OnDisable()
    {
        pointerInside = false;
        pointerDown = false;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        pointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        pointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => pointerInside = false;
}
