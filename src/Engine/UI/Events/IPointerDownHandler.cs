namespace Engine.UI;

/// <summary>Told when the pointer was pressed on this object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
