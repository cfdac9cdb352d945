namespace Timberhush.Engine;

/// <summary>A component that hears when the pointer went down on the object (or a child without its own handler).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
