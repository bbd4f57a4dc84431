using Data;

namespace Core.State;

/// <summary>Burning: refused while the unit swims or stands in sewage, and put out by water, freezing and sewage.</summary>
public class FireAbnormalDamageState : AbnormalDamageState
{
    public FireAbnormalDamageState(Unit obj, IPositionObject? positionTarget, AttackType attackType, float damage, bool miracle, float duration, float interval, bool directly)
        : base(obj, positionTarget, ExternalStateNameType.None, AbnormalType.Burn, attackType, damage, miracle, duration, interval, directly)
    {
    }

    public override ExternalStateNameType stateName => ExternalStateNameType.Fire;

    public override bool EnterCondition(ExternalState prevExternalState) => prevExternalState is not (SwimState or SewageState);

    public override bool ExitCondition(ExternalState nextExternalState) => nextExternalState is SwimState or FreezeState or SewageState;
}
