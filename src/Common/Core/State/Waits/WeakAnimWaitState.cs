using Data;

namespace Core.State;

/// <summary>
/// An animation wait shortened by the unit's attack speed (duration and linger, each at least 0.1 s) that a champion's
/// pick-up, active skill or rest breaks; the client plays it at attack speed.
/// </summary>
public class WeakAnimWaitState : AnimWaitState
{
    public WeakAnimWaitState(Character character, IPositionObject? positionTarget, AnimationType animType, float duration, float wait)
        : base(character, positionTarget, animType, duration, wait, false)
    {
        var factor = AttackSpeedFactor(character);
        this.wait = MathF.Max(0.1f, wait / factor);
        this.duration = MathF.Max(0.1f, this.duration / factor);
    }

    public override bool applyAttackSpeedToAnim => true;

    public override bool IsBreakableFrom(SkillType skillType) => skillType is SkillType.PickStart or SkillType.Active or SkillType.Rest;
}
