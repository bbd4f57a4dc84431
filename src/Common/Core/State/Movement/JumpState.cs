namespace Core.State;

/// <summary>
/// A leap of a character to a point: while one runs, a champion's command skills wait for it to end (they are reserved on
/// it) and the character counts as moving. The flight itself comes with the movement states.
/// </summary>
public class JumpState : MoveState
{
    public JumpState(Character character, IPositionObject? positionTarget, float speed, float maxHeight)
        : base(character, positionTarget, 0f)
    {
        this.speed = speed;
        this.maxHeight = maxHeight;
    }

    /// <summary>Horizontal speed.</summary>
    public float speed { get; }

    public float maxHeight { get; }
}
