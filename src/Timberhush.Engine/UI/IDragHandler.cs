namespace Timberhush.Engine;

/// <summary>A component that hears when each frame the held pointer moves while dragging.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
