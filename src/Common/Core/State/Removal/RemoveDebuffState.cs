namespace Core.State;

/// <summary>Cancels every debuff on the carrier.</summary>
public sealed class RemoveDebuffState : CleansingState
{
    public RemoveDebuffState(Unit obj, IPositionObject? positionTarget) : base(obj, positionTarget)
    {
    }

    protected override bool RemoveStates() => obj.state.RemoveDebuffStates();
}
