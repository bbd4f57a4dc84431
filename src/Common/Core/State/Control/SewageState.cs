using Data;

namespace Core.State;

/// <summary>The unit stands in sewage for the duration (an abnormal state of its own kind, counted under its name).</summary>
public sealed class SewageState : IntervalState, IAbnormalState
{
    public readonly AttackType attackType;
    public float amount;
    public float damage;

    public SewageState(Unit obj, IPositionObject? positionTarget, AttackType attackType, float amount, float damage, float duration, float interval)
        : base(obj, positionTarget, duration, interval)
    {
        this.attackType = attackType;
        this.amount = amount;
        this.damage = damage;
    }

    public override ExternalStateNameType stateName => ExternalStateNameType.Sewage;

    public AbnormalType GetAbnormalType() => AbnormalType.Sewage;
}
