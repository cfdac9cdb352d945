namespace Timberhush.Engine;

/// <summary>A component that hears when the mouse wheel turned over the object.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
