using Data;

namespace Core.State;

/// <summary>
/// Damage of an abnormal kind (burning, poison, thunder and the like), once or every interval, charged to the source's
/// player. A debuff. The damage is fixed when the state is built; a state of zero duration hits once, in its first step.
/// </summary>
public class AbnormalDamageState : IntervalState, IAbnormalState, IBuffState
{
    /// <summary>The name under which the damage dealt is counted for the carrier's side.</summary>
    private ExternalStateNameType progressName;
    public AbnormalType type { get; private set; }
    public AttackType attackType { get; private set; }
    public float damage { get; private set; }
    public bool miracle { get; private set; }
    public bool directly { get; private set; }
    public bool normalAttack { get; private set; }

    /// <summary>A normal attack of the source: its abnormal damage for its own attack; nothing without a source.</summary>
    public AbnormalDamageState(Unit obj, IPositionObject? positionTarget, ExternalStateNameType stateName, AbnormalType type, AttackType attackType,
        float duration, float interval, bool normalAttack, bool directly)
        : base(obj, positionTarget, duration, interval)
    {
        SetSourceAttack(stateName, type, attackType, normalAttack, directly);
    }

    /// <summary>The given value as the source's abnormal damage; as it stands for a miracle or without a source.</summary>
    public AbnormalDamageState(Unit obj, IPositionObject? positionTarget, ExternalStateNameType stateName, AbnormalType type, AttackType attackType,
        float damage, bool miracle, float duration, float interval, bool directly)
        : base(obj, positionTarget, duration, interval)
    {
        SetValue(stateName, type, attackType, damage, miracle, directly);
    }

    /// <summary>A normal attack's abnormal damage (see the first constructor): a spare of the battle built again when there is one.</summary>
    public static AbnormalDamageState For(Unit obj, IPositionObject? positionTarget, ExternalStateNameType stateName, AbnormalType type, AttackType attackType,
        float duration, float interval, bool normalAttack, bool directly)
    {
        if (obj.state.TakeSpare<AbnormalDamageState>() is not { } spare)
            return new AbnormalDamageState(obj, positionTarget, stateName, type, attackType, duration, interval, normalAttack, directly);
        spare.Relive(positionTarget, duration, interval);
        spare.SetSourceAttack(stateName, type, attackType, normalAttack, directly);
        return spare;
    }

    /// <summary>Abnormal damage of a value (see the second constructor): a spare of the battle built again when there is one.</summary>
    public static AbnormalDamageState For(Unit obj, IPositionObject? positionTarget, ExternalStateNameType stateName, AbnormalType type, AttackType attackType,
        float damage, bool miracle, float duration, float interval, bool directly)
    {
        if (obj.state.TakeSpare<AbnormalDamageState>() is not { } spare)
            return new AbnormalDamageState(obj, positionTarget, stateName, type, attackType, damage, miracle, duration, interval, directly);
        spare.Relive(positionTarget, stateName, type, attackType, damage, miracle, duration, interval, directly);
        return spare;
    }

    /// <summary>A new life of an ended state as the second constructor makes it.</summary>
    protected void Relive(IPositionObject? target, ExternalStateNameType stateName, AbnormalType type, AttackType attackType, float damage, bool miracle,
        float duration, float interval, bool directly)
    {
        Relive(target, duration, interval);
        SetValue(stateName, type, attackType, damage, miracle, directly);
    }

    /// <summary>Plain abnormal damage only: the burning, fire and thunder kinds are not built again by <see cref="For"/>.</summary>
    protected override bool reusable => GetType() == typeof(AbnormalDamageState);

    private void SetSourceAttack(ExternalStateNameType name, AbnormalType abnormalType, AttackType hitType, bool isNormalAttack, bool direct)
    {
        SetKind(name, abnormalType, hitType, false, isNormalAttack, direct);
        damage = positionTarget?.GetOwner() is { } source ? source.status.GetAbnormalAttackDamage(source.status.GetAttackDamage(source.status.attack)) : 0f;
    }

    private void SetValue(ExternalStateNameType name, AbnormalType abnormalType, AttackType hitType, float value, bool byMiracle, bool direct)
    {
        SetKind(name, abnormalType, hitType, byMiracle, false, direct);
        var source = positionTarget?.GetOwner();
        damage = byMiracle || source is null ? value : source.status.GetAbnormalAttackDamage(source.status.GetAttackDamage(value));
    }

    private void SetKind(ExternalStateNameType name, AbnormalType abnormalType, AttackType hitType, bool byMiracle, bool isNormalAttack, bool direct)
    {
        progressName = name;
        type = abnormalType;
        attackType = hitType;
        miracle = byMiracle;
        normalAttack = isNormalAttack;
        directly = direct;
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
