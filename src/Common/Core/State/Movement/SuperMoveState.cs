namespace Core.State;

/// <summary>A move that starts over any other state and that nothing cuts short (a champion's drop onto the field).</summary>
public class SuperMoveState : MoveState
{
    public SuperMoveState(Character character, IPositionObject? positionTarget, float duration, float wait) : base(character, positionTarget, duration, wait)
    {
    }

    public override ExternalState GetClientState() => new ClientSuperMoveState(character, positionTarget, duration, wait);

    public override bool EnterCondition(ExternalState prevExternalState) => true;

    public override bool ExitCondition(ExternalState nextExternalState) => false;
}
