namespace Timberhush.Engine;

/// <summary>A component that hears when the held pointer moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
