using Data;

namespace Core.State;

/// <summary>Burning that also burns away the unit's leaf states (roots, camouflage) at every tick.</summary>
public sealed class BurnAbnormalDamageState : FireAbnormalDamageState
{
    public BurnAbnormalDamageState(Unit obj, IPositionObject? positionTarget, AttackType attackType, float damage, bool miracle, float duration, float interval, bool directly)
        : base(obj, positionTarget, attackType, damage, miracle, duration, interval, directly)
    {
    }

    /// <summary>The burning on the unit: a spare of its battle built again when there is one (a burning miracle strikes every unit in it), else a new one.</summary>
    public static new BurnAbnormalDamageState For(Unit obj, IPositionObject? positionTarget, AttackType attackType, float damage, bool miracle, float duration, float interval, bool directly)
    {
        if (obj.state.TakeSpare<BurnAbnormalDamageState>() is not { } spare)
            return new BurnAbnormalDamageState(obj, positionTarget, attackType, damage, miracle, duration, interval, directly);
        spare.Relive(positionTarget, attackType, damage, miracle, duration, interval, directly);
        return spare;
    }

    protected override void OnIntervalAction()
    {
        base.OnIntervalAction();
        var states = obj.state.externalStates;
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i] is IAbnormalState abnormal && abnormal.GetAbnormalType() == AbnormalType.Leaf) states[i].NeedDestroy(ExternalStateDestroyType.Cancel);
        }
    }
}
