using Data;

namespace Core.State;

/// <summary>Burning: refused while the unit swims or stands in sewage, and put out by water, freezing and sewage.</summary>
public class FireAbnormalDamageState : AbnormalDamageState
{
    public FireAbnormalDamageState(Unit obj, IPositionObject? positionTarget, AttackType attackType, float damage, bool miracle, float duration, float interval, bool directly)
        : base(obj, positionTarget, ExternalStateNameType.None, AbnormalType.Burn, attackType, damage, miracle, duration, interval, directly)
    {
    }

    /// <summary>The burning on the unit: a spare of its battle built again when there is one (a fire wall burns every unit in it), else a new one.</summary>
    public static FireAbnormalDamageState For(Unit obj, IPositionObject? positionTarget, AttackType attackType, float damage, bool miracle, float duration, float interval, bool directly)
    {
        if (obj.state.TakeSpare<FireAbnormalDamageState>() is not { } spare)
            return new FireAbnormalDamageState(obj, positionTarget, attackType, damage, miracle, duration, interval, directly);
        spare.Relive(positionTarget, attackType, damage, miracle, duration, interval, directly);
        return spare;
    }

    /// <summary>A new life of an ended burning as the constructor makes it.</summary>
    protected void Relive(IPositionObject? target, AttackType attackType, float damage, bool miracle, float duration, float interval, bool directly)
        => Relive(target, ExternalStateNameType.None, AbnormalType.Burn, attackType, damage, miracle, duration, interval, directly);

    /// <summary>Both burning kinds: the one below adds no field of its own.</summary>
    protected override bool reusable => true;

    public override ExternalStateNameType stateName => ExternalStateNameType.Fire;

    public override bool EnterCondition(ExternalState prevExternalState) => prevExternalState is not (SwimState or SewageState);

    public override bool ExitCondition(ExternalState nextExternalState) => nextExternalState is SwimState or FreezeState or SewageState;
}
