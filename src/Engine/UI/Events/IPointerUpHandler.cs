namespace Engine.UI;

/// <summary>Told when the press that went down on this object was released.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
