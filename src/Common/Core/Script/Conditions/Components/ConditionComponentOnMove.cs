namespace Core.Script;

/// <summary>
/// True once the owner has moved by itself for <see cref="movingTime"/> seconds without attacking, jumping or being
/// disabled.
/// </summary>
public sealed class ConditionComponentOnMove : ConditionComponent
{
    public readonly float movingTime;

    public ConditionComponentOnMove(ConditionState state, float movingTime) : base(state)
    {
        this.movingTime = movingTime;
    }

    public override bool Check()
    {
        var moving = character.State.movingDeltaTime;
        return moving > 0f && moving >= movingTime;
    }
}
