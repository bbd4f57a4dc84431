namespace Core.State;

/// <summary>A leap of a character to a point through the air; the behaviour state counts moving time across jumps.</summary>
public abstract class JumpState : MoveState
{
    protected JumpState(Unit obj, IPositionObject? positionTarget, float duration) : base(obj, positionTarget, duration)
    {
    }
}
