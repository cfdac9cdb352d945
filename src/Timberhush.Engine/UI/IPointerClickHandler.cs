namespace Timberhush.Engine;

/// <summary>A component that hears when a press and release both on the object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
