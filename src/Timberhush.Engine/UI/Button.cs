namespace Timberhush.Engine;

/// <summary>
/// Invokes <see cref="onClick"/> when a left press and release both land on it while it is interactable.
/// Listeners added at run time stay with this button; a copy made by Instantiate starts without them.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    [NonSerialized] public readonly UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        onClick.Invoke();
    }
}
