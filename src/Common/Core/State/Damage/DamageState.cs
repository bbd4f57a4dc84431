using Data;

namespace Core.State;

/// <summary>
/// Plain damage from the state's source (the owner of its position target), once or every interval. The damage is fixed
/// when the state is built: the source's outgoing damage for the given value, or the value itself for a miracle or when
/// there is no source. A state of zero duration hits once, at once, during the application of its action.
/// </summary>
public class DamageState : IntervalState
{
    public AttackType type { get; private set; }
    public float damage { get; private set; }
    public bool miracle { get; private set; }
    public bool normalAttack { get; private set; }
    public bool directly { get; private set; }

    public DamageState(Unit obj, IPositionObject? positionTarget, AttackType type, float damage, bool miracle, float duration, float interval, bool directly)
        : base(obj, positionTarget, duration, interval)
    {
        SetFixed(type, damage, miracle, directly);
    }

    /// <summary>The source's attack type and its outgoing damage for the value; nothing without a source.</summary>
    public DamageState(Unit obj, IPositionObject? positionTarget, float damage, float duration, float interval, bool directly)
        : base(obj, positionTarget, duration, interval)
    {
        SetSourceAttack(false, directly, damage);
    }

    /// <summary>A normal attack of the source: its attack type and its outgoing damage for its own attack.</summary>
    public DamageState(Unit obj, IPositionObject? positionTarget, float duration, float interval, bool directly)
        : base(obj, positionTarget, duration, interval)
    {
        SetSourceAttack(true, directly, null);
    }

    /// <summary>
    /// A normal attack of the source on the unit: a spare damage state of its battle built again when there is one (every hit of every
    /// fighter would otherwise make a state), else a new one.
    /// </summary>
    public static DamageState NormalAttack(Unit obj, IPositionObject? positionTarget, float duration, float interval, bool directly)
    {
        if (obj.state.TakeSpare<DamageState>() is not { } spare) return new DamageState(obj, positionTarget, duration, interval, directly);
        spare.Relive(positionTarget, duration, interval);
        spare.SetSourceAttack(true, directly, null);
        return spare;
    }

    /// <summary>Plain damage of the given type and value (see the first constructor), a spare built again when there is one.</summary>
    public static DamageState Fixed(Unit obj, IPositionObject? positionTarget, AttackType type, float damage, bool miracle, float duration, float interval, bool directly)
    {
        if (obj.state.TakeSpare<DamageState>() is not { } spare) return new DamageState(obj, positionTarget, type, damage, miracle, duration, interval, directly);
        spare.Relive(positionTarget, duration, interval);
        spare.SetFixed(type, damage, miracle, directly);
        return spare;
    }

    /// <summary>The source's damage for the value (see the second constructor), a spare built again when there is one.</summary>
    public static DamageState FromSource(Unit obj, IPositionObject? positionTarget, float damage, float duration, float interval, bool directly)
    {
        if (obj.state.TakeSpare<DamageState>() is not { } spare) return new DamageState(obj, positionTarget, damage, duration, interval, directly);
        spare.Relive(positionTarget, duration, interval);
        spare.SetSourceAttack(false, directly, damage);
        return spare;
    }

    /// <summary>Plain damage only: a derived kind is not built again by this class's factories.</summary>
    protected override bool reusable => GetType() == typeof(DamageState);

    private void SetFixed(AttackType attackType, float value, bool byMiracle, bool direct)
    {
        type = attackType;
        miracle = byMiracle;
        normalAttack = false;
        directly = direct;
        var source = positionTarget?.GetOwner();
        damage = byMiracle || source is null ? value : source.status.GetAttackDamage(value);
    }

    /// <summary>The source's attack type and outgoing damage for the value, or for its own attack; none without a source.</summary>
    private void SetSourceAttack(bool isNormalAttack, bool direct, float? value)
    {
        miracle = false;
        normalAttack = isNormalAttack;
        directly = direct;
        type = default;
        damage = 0f;
        if (positionTarget?.GetOwner() is not { } source) return;
        type = source.status.attackType;
        damage = source.status.GetAttackDamage(value ?? source.status.attack);
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        if (duration > 0f) return;
        OnIntervalAction();
        intervalDeltaTime = 0f;
    }

    /// <summary>A zero-duration state struck at its start and only ends here, whatever its interval.</summary>
    public override bool Update(float fixedDeltaTime) => duration <= 0f || base.Update(fixedDeltaTime);

    protected override void OnIntervalAction()
    {
        if (miracle && obj.status.IsImmuneMiracleDamage)
        {
            obj.OnImmuneEffect?.Invoke();
            return;
        }
        obj.Damaged(positionTarget?.GetOwner(), type, damage, normalAttack, directly);
    }
}
