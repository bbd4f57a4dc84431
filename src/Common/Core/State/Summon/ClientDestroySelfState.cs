namespace Core.State;

/// <summary>The client's destroy-self: it lets go of the held death and kills nothing.</summary>
public sealed class ClientDestroySelfState : DestroySelfState
{
    public ClientDestroySelfState(Character character, IPositionObject? positionTarget, float duration) : base(character, positionTarget, duration)
    {
    }

    protected override void Kill()
    {
    }
}
