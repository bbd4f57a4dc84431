namespace Core.State;

/// <summary>The common base of the states that move a character for a skill; a frozen unit refuses new ones.</summary>
public abstract class MoveState : ExternalState
{
    protected MoveState(Unit obj, IPositionObject? positionTarget, float duration) : base(obj, positionTarget, duration)
    {
    }
}
