using Data;

namespace Core.State;

/// <summary>A wait shortened by the unit's attack speed that a champion's pick-up, active skill or rest breaks.</summary>
public sealed class WeakWaitState : WaitState
{
    public WeakWaitState(Character character, IPositionObject? positionTarget, float duration) : base(character, positionTarget, duration)
    {
        Shorten(character);
    }

    /// <summary>The weak wait of the character: a spare of its battle built again when there is one, else a new one.</summary>
    public static WeakWaitState For(Character character, IPositionObject? positionTarget, float duration)
    {
        if (character.state.TakeSpare<WeakWaitState>() is not { } spare) return new WeakWaitState(character, positionTarget, duration);
        spare.Relive(positionTarget, duration);
        spare.Shorten(character);
        return spare;
    }

    protected override bool reusable => true;

    /// <summary>The rounded duration divided by the unit's attack-speed factor, a tenth at the least.</summary>
    private void Shorten(Character character) => duration = MathF.Max(0.1f, duration / AttackSpeedFactor(character));

    public override bool IsBreakableFrom(SkillType skillType) => skillType is SkillType.PickStart or SkillType.Active or SkillType.Rest;
}
