using Data;

namespace Core.State;

/// <summary>
/// Plain damage from the state's source (the owner of its position target), once or every interval. The damage is fixed
/// when the state is built: the source's outgoing damage for the given value, or the value itself for a miracle or when
/// there is no source. A state of zero duration hits once, at once, during the application of its action.
/// </summary>
public class DamageState : IntervalState
{
    public readonly AttackType type;
    public readonly float damage;
    public readonly bool miracle;
    public readonly bool normalAttack;
    public readonly bool directly;

    public DamageState(Unit obj, IPositionObject? positionTarget, AttackType type, float damage, bool miracle, float duration, float interval, bool directly)
        : base(obj, positionTarget, duration, interval)
    {
        this.type = type;
        this.miracle = miracle;
        this.directly = directly;
        var source = positionTarget?.GetOwner();
        this.damage = miracle || source is null ? damage : source.status.GetAttackDamage(damage);
    }

    /// <summary>The source's attack type and its outgoing damage for the value; nothing without a source.</summary>
    public DamageState(Unit obj, IPositionObject? positionTarget, float damage, float duration, float interval, bool directly)
        : base(obj, positionTarget, duration, interval)
    {
        this.directly = directly;
        if (positionTarget?.GetOwner() is not { } source) return;
        type = source.status.attackType;
        this.damage = source.status.GetAttackDamage(damage);
    }

    /// <summary>A normal attack of the source: its attack type and its outgoing damage for its own attack.</summary>
    public DamageState(Unit obj, IPositionObject? positionTarget, float duration, float interval, bool directly)
        : base(obj, positionTarget, duration, interval)
    {
        this.directly = directly;
        normalAttack = true;
        if (positionTarget?.GetOwner() is not { } source) return;
        type = source.status.attackType;
        damage = source.status.GetAttackDamage(source.status.attack);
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
