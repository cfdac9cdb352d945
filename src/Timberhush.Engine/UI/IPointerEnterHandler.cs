namespace Timberhush.Engine;

/// <summary>A component that hears when the pointer moved onto the object or a child.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
