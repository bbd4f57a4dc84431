namespace Core;

/// <summary>A seat without units: a spectator of the battle.</summary>
public abstract class Observer : Participant
{
    protected Observer(string gamerId) : base(gamerId)
    {
    }
}
