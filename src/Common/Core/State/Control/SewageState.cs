using Data;

namespace Core.State;

/// <summary>
/// The unit stands in sewage: <see cref="amount"/> added to its attack-speed and move-speed percents for the duration,
/// and an abnormal hit of <see cref="damage"/> every interval from the sewage's owner (a unit immune to miracle damage
/// only shows that). The same skill again takes over the newcomer's values and hits on the very next step. Fury and
/// freeze keep sewage out and end it.
/// </summary>
public sealed class SewageState : IntervalState, IAbnormalState
{
    public AttackType attackType { get; private set; }
    public float damage;
    private readonly StatusValueModifier speeds;

    public SewageState(Unit obj, IPositionObject? positionTarget, AttackType attackType, float amount, float damage, float duration, float interval)
        : base(obj, positionTarget, duration, interval)
    {
        this.attackType = attackType;
        this.damage = damage;
        speeds = new StatusValueModifier(amount, StatusValueType.ModifyAttackSpeedPercent, StatusValueType.ModifyMoveSpeedPercent);
    }

    /// <summary>
    /// The sewage for the unit: a spare of its battle built again when there is one (a pool puts a newcomer on every unit in it every
    /// interval, which the running one takes over), else a new one. The ended life took its speeds off the chains.
    /// </summary>
    public static SewageState For(Unit obj, IPositionObject? positionTarget, AttackType attackType, float amount, float damage, float duration, float interval)
    {
        if (obj.state.TakeSpare<SewageState>() is not { } spare) return new SewageState(obj, positionTarget, attackType, amount, damage, duration, interval);
        spare.Relive(positionTarget, duration, interval);
        spare.attackType = attackType;
        spare.damage = damage;
        spare.speeds.amount = amount;
        return spare;
    }

    protected override bool reusable => true;

    public float amount => speeds.amount;

    public override ExternalStateNameType stateName => ExternalStateNameType.Sewage;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        speeds.Add(obj.status);
    }

    protected override void OnFinish()
    {
        speeds.Remove(obj.status);
        base.OnFinish();
    }

    public override void Overwrite(ExternalState overwriteState)
    {
        var newer = (SewageState)overwriteState;
        base.Overwrite(newer);
        deltaTime = 0f;
        interval = newer.interval;
        intervalDeltaTime = interval;
        damage = newer.damage;
        speeds.Change(obj.status, newer.amount);
    }

    public override bool EnterCondition(ExternalState prevExternalState) => prevExternalState is not (FuryState or FreezeState);

    public override bool ExitCondition(ExternalState nextExternalState) => nextExternalState is FuryState or FreezeState;

    protected override void OnIntervalAction()
    {
        if (obj.status.IsImmuneMiracleDamage)
        {
            obj.OnImmuneEffect?.Invoke();
            return;
        }
        obj.AbnormalDamaged(positionTarget?.GetPlayer(), positionTarget?.GetOwner(), AbnormalType.Sewage, attackType, damage, false, false);
    }

    public AbnormalType GetAbnormalType() => AbnormalType.Sewage;
}
