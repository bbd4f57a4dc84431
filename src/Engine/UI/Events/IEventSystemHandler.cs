namespace Engine.UI;

/// <summary>Marks components that the event system calls; each kind of call has its own interface.</summary>
public interface IEventSystemHandler
{
}
