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
        Weaken(wait);
    }

    /// <summary>The weak wait of the character: a spare of its battle built again when there is one (a skill's wind-up plays one at every use), else a new one.</summary>
    public static WeakAnimWaitState For(Character character, IPositionObject? positionTarget, AnimationType animType, float duration, float wait)
    {
        if (character.state.TakeSpare<WeakAnimWaitState>() is not { } spare) return new WeakAnimWaitState(character, positionTarget, animType, duration, wait);
        spare.Replay(positionTarget, animType, duration, wait, false);
        spare.Weaken(wait);
        return spare;
    }

    /// <summary>This kind only: the passive's wait is built again by its own factory.</summary>
    protected override bool reusable => GetType() == typeof(WeakAnimWaitState);

    /// <summary>The duration and the linger at the unit's attack speed, each at least 0.1 s.</summary>
    protected void Weaken(float linger)
    {
        var factor = AttackSpeedFactor(obj);
        wait = MathF.Max(0.1f, linger / factor);
        duration = MathF.Max(0.1f, duration / factor);
    }

    public override bool applyAttackSpeedToAnim => true;

    public override bool IsBreakableFrom(SkillType skillType) => skillType is SkillType.PickStart or SkillType.Active or SkillType.Rest;
}
