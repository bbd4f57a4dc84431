namespace Core.State;

/// <summary>A one-step marker whose arrival ends a running rest as a natural end; a frozen unit does not take it.</summary>
public sealed class StopRestState : ExternalState
{
    public StopRestState(Unit obj, IPositionObject? positionTarget, float duration) : base(obj, positionTarget, duration)
    {
    }

    public override bool EnterCondition(ExternalState prevExternalState) => prevExternalState is not FreezeState;
}
