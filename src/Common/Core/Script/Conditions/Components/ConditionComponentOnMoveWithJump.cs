namespace Core.Script;

/// <summary>True once the owner has moved for <see cref="movingTime"/> seconds, the time in jumps counted in.</summary>
public sealed class ConditionComponentOnMoveWithJump : ConditionComponent
{
    public readonly float movingTime;

    public ConditionComponentOnMoveWithJump(ConditionState state, float movingTime) : base(state)
    {
        this.movingTime = movingTime;
    }

    public override bool Check()
    {
        var moving = character.State.movingWithJumpDeltaTime;
        return moving > 0f && moving >= movingTime;
    }
}
