namespace Core.State;

/// <summary>Cancels every buff on the carrier.</summary>
public sealed class RemoveBuffState : CleansingState
{
    public RemoveBuffState(Unit obj, IPositionObject? positionTarget) : base(obj, positionTarget)
    {
    }

    protected override bool RemoveStates() => obj.state.RemoveBuffStates();
}
