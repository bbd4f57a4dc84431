namespace Engine.UI;

/// <summary>Told when the event system selects this object (an input field takes the keyboard).</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect();
}
