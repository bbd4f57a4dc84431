namespace Core.State;

/// <summary>A character in fury for the duration; most debuffs and controls may not join it.</summary>
public sealed class FuryState : DurationState
{
    public readonly float addMoveSpeed;
    public readonly float addAttackSpeed;
    public readonly float addAttackFirstDelay;
    public readonly float recoveryHpPercent;

    public FuryState(Character character, IPositionObject? positionTarget, float addMoveSpeed, float addAttackSpeed, float addAttackFirstDelay, float duration, float recoveryHpPercent)
        : base(character, positionTarget, duration)
    {
        this.addMoveSpeed = addMoveSpeed;
        this.addAttackSpeed = addAttackSpeed;
        this.addAttackFirstDelay = addAttackFirstDelay;
        this.recoveryHpPercent = recoveryHpPercent;
    }
}
