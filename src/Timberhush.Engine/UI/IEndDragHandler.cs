namespace Timberhush.Engine;

/// <summary>A component that hears when the drag ended with the release.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
