namespace Timberhush.Engine;

/// <summary>A component that hears when the pointer that went down on the object was released (anywhere).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
