using Data;

namespace Core.State;

/// <summary>
/// Damage of an abnormal kind (burning, poison, thunder and the like), once or every interval, charged to the source's
/// player. A debuff. The damage is fixed when the state is built; a state of zero duration hits once, in its first step.
/// </summary>
public class AbnormalDamageState : IntervalState, IAbnormalState, IBuffState
{
    /// <summary>The name under which the damage dealt is counted for the carrier's side.</summary>
    private readonly ExternalStateNameType progressName;
    public readonly AbnormalType type;
    public readonly AttackType attackType;
    public readonly float damage;
    public readonly bool miracle;
    public readonly bool directly;
    public readonly bool normalAttack;

    /// <summary>A normal attack of the source: its abnormal damage for its own attack; nothing without a source.</summary>
    public AbnormalDamageState(Unit obj, IPositionObject? positionTarget, ExternalStateNameType stateName, AbnormalType type, AttackType attackType,
        float duration, float interval, bool normalAttack, bool directly)
        : base(obj, positionTarget, duration, interval)
    {
        progressName = stateName;
        this.type = type;
        this.attackType = attackType;
        this.normalAttack = normalAttack;
        this.directly = directly;
        if (positionTarget?.GetOwner() is { } source) damage = source.status.GetAbnormalAttackDamage(source.status.GetAttackDamage(source.status.attack));
    }

    /// <summary>The given value as the source's abnormal damage; as it stands for a miracle or without a source.</summary>
    public AbnormalDamageState(Unit obj, IPositionObject? positionTarget, ExternalStateNameType stateName, AbnormalType type, AttackType attackType,
        float damage, bool miracle, float duration, float interval, bool directly)
        : base(obj, positionTarget, duration, interval)
    {
        progressName = stateName;
        this.type = type;
        this.attackType = attackType;
        this.miracle = miracle;
        this.directly = directly;
        var source = positionTarget?.GetOwner();
        this.damage = miracle || source is null ? damage : source.status.GetAbnormalAttackDamage(source.status.GetAttackDamage(damage));
    }

    public override ExternalStateNameType stateName => progressName;

    /// <summary>The hit, then the damage counted for the carrier's side whatever the hit did.</summary>
    protected override void OnIntervalAction()
    {
        if (miracle && obj.status.IsImmuneMiracleDamage)
        {
            obj.OnAbnormalImmune?.Invoke(type, damage);
            return;
        }
        obj.AbnormalDamaged(positionTarget?.GetPlayer(), positionTarget?.GetOwner(), type, attackType, damage, normalAttack, directly);
        obj.player?.AddExternalStateProgress(stateName, (int)damage, 0, ExternalStateNameType.None);
    }

    public AbnormalType GetAbnormalType() => type;

    public bool IsBuff() => false;

    public bool IsDebuff() => true;
}
