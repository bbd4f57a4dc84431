using Data;

namespace Core.State;

/// <summary>Thunder damage, counted for the carrier's side under its own name.</summary>
public sealed class ThunderAbnormalDamageState : AbnormalDamageState
{
    public ThunderAbnormalDamageState(Unit obj, IPositionObject? positionTarget, AttackType attackType, float damage, bool miracle, float duration, float interval, bool directly)
        : base(obj, positionTarget, ExternalStateNameType.None, AbnormalType.Thunder, attackType, damage, miracle, duration, interval, directly)
    {
    }

    public override ExternalStateNameType stateName => ExternalStateNameType.Thunder;
}
