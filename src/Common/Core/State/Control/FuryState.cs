using Data;

namespace Core.State;

/// <summary>
/// Fury: the character sheds its debuffs, plays its stylish motion, ignores control, cannot die and moves, attacks and
/// winds up faster by the added base values for the duration; at the end a living character heals a percent of its
/// maximum HP. Most controls and debuffs may not join a unit in fury, and several end when it starts.
/// </summary>
public sealed class FuryState : DurationState
{
    private static readonly StatusResultType[] Flags =
        [StatusResultType.StylishAnimation, StatusResultType.IgnoreControl, StatusResultType.Immortality, StatusResultType.ColorMaskStrength];

    public readonly float recoveryHpPercent;
    private readonly StatusValueModifier moveSpeed;
    private readonly StatusValueModifier attackSpeed;
    private readonly StatusValueModifier attackFirstDelay;

    public FuryState(Character character, IPositionObject? positionTarget, float addMoveSpeed, float addAttackSpeed, float addAttackFirstDelay, float duration, float recoveryHpPercent)
        : base(character, positionTarget, duration)
    {
        this.recoveryHpPercent = recoveryHpPercent;
        moveSpeed = new StatusValueModifier(addMoveSpeed, StatusValueType.ModifyBaseMoveSpeed);
        attackSpeed = new StatusValueModifier(addAttackSpeed, StatusValueType.ModifyBaseAttackSpeed);
        attackFirstDelay = new StatusValueModifier(addAttackFirstDelay, StatusValueType.ModifyBaseAttackFirstDelay);
    }

    public float addMoveSpeed => moveSpeed.amount;
    public float addAttackSpeed => attackSpeed.amount;
    public float addAttackFirstDelay => attackFirstDelay.amount;

    private Character character => (Character)obj;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        if (obj.state.RemoveDebuffStates()) obj.OnCleansing?.Invoke();
        foreach (var flag in Flags) obj.status.AddModifyResult(flag, 1);
        moveSpeed.Add(obj.status);
        attackSpeed.Add(obj.status);
        attackFirstDelay.Add(obj.status);
    }

    protected override void OnFinish()
    {
        if (obj.IsAlive()) character.HealedByMaxHPPercent(recoveryHpPercent, true);
        foreach (var flag in Flags) obj.status.RemoveModifyResult(flag, 1);
        moveSpeed.Remove(obj.status);
        attackSpeed.Remove(obj.status);
        attackFirstDelay.Remove(obj.status);
        base.OnFinish();
    }
}
