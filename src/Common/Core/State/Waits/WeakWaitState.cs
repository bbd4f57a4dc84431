using Data;

namespace Core.State;

/// <summary>A wait shortened by the unit's attack speed that a champion's pick-up, active skill or rest breaks.</summary>
public sealed class WeakWaitState : WaitState
{
    public WeakWaitState(Character character, IPositionObject? positionTarget, float duration) : base(character, positionTarget, duration)
    {
        this.duration = MathF.Max(0.1f, this.duration / AttackSpeedFactor(character));
    }

    public override bool IsBreakableFrom(SkillType skillType) => skillType is SkillType.PickStart or SkillType.Active or SkillType.Rest;
}
