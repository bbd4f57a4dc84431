using Data;

namespace Core.State;

/// <summary>Thunder damage, counted for the carrier's side under its own name.</summary>
public sealed class ThunderAbnormalDamageState : AbnormalDamageState
{
    public ThunderAbnormalDamageState(Unit obj, IPositionObject? positionTarget, AttackType attackType, float damage, bool miracle, float duration, float interval, bool directly)
        : base(obj, positionTarget, ExternalStateNameType.None, AbnormalType.Thunder, attackType, damage, miracle, duration, interval, directly)
    {
    }

    /// <summary>The thunder on the unit: a spare of its battle built again when there is one (a storm strikes every unit in it), else a new one.</summary>
    public static ThunderAbnormalDamageState For(Unit obj, IPositionObject? positionTarget, AttackType attackType, float damage, bool miracle, float duration, float interval, bool directly)
    {
        if (obj.state.TakeSpare<ThunderAbnormalDamageState>() is not { } spare)
            return new ThunderAbnormalDamageState(obj, positionTarget, attackType, damage, miracle, duration, interval, directly);
        spare.Relive(positionTarget, ExternalStateNameType.None, AbnormalType.Thunder, attackType, damage, miracle, duration, interval, directly);
        return spare;
    }

    protected override bool reusable => true;

    public override ExternalStateNameType stateName => ExternalStateNameType.Thunder;
}
