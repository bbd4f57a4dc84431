using Core.State;
using Data;

namespace Core.Script;

// The verbs that change a unit's numbers and result flags for a time, shield it, strip effects from it or reset its
// timers. Each hands its arguments, with its fixed values, unchanged to the state's constructor; the stacking verbs take
// the stack limit before the duration.
public sealed partial class ActionScript
{
    public ActionScript ModifyValue(StatusValueType type, float amount, float duration)
        => ModifyValue(ExternalStateNameType.None, type, amount, duration);

    /// <summary>A modifier whose uses the unit's side counts under <paramref name="stateName"/>.</summary>
    /// <remarks>Renewing a live one restarts it in place with the duration and amount a new one would have.</remarks>
    public ActionScript ModifyValue(ExternalStateNameType stateName, StatusValueType type, float amount, float duration)
    {
        var rounded = ObjectExtension.CeilTo(duration, 1);
        var debuff = ModifyStatusValueState.IsDebuff(type, amount);
        return Verb((unit, target) => ModifyStatusValueState.For(unit, target, stateName, type, amount, duration, 1))
            .RenewsInPlace<ModifyStatusValueState>(mark => mark.Renew(rounded, amount), running => ModifyStatusValueState.Admits(debuff, running));
    }

    public ActionScript NonBuffModifyValue(StatusValueType type, float amount, float duration)
        => NonBuffModifyStackValue(type, amount, 1, duration, string.Empty);

    public ActionScript ModifyStackValue(StatusValueType type, float amount, int maxStack, float duration)
        => Verb((unit, target) => ModifyStatusValueState.For(unit, target, ExternalStateNameType.None, type, amount, duration, maxStack));

    public ActionScript NonBuffModifyStackValue(StatusValueType type, float amount, int maxStack, float duration, string? billboardDigitResource)
        => Verb((unit, target) => NonBuffModifyStatusValueState.For(unit, target, type, amount, duration, maxStack, billboardDigitResource));

    /// <summary>Adds <paramref name="amount"/> seconds to a champion's remaining active-skill wait (negative: shortens it).</summary>
    public ActionScript ModifyActiveSkillCooldown(float amount)
        => Verb((unit, target) => unit is Character character ? new ModifyActiveSkillCooldownState(character, target, amount) : null);

    public ActionScript ModifyResult(StatusResultType type, float duration)
        => Verb((unit, target) => ModifyStatusResultState.For(unit, target, type, StatusResultType.None, duration));

    public ActionScript ModifyResult(StatusResultType type, StatusResultType type2, float duration)
        => Verb((unit, target) => ModifyStatusResultState.For(unit, target, type, type2, duration));

    public ActionScript UntouchableStatus(float duration) => Verb((unit, target) => new UntouchableStatusState(unit, target, duration));

    public ActionScript FallDownUntouchableStatus(float duration) => Verb((unit, target) => new FallDownUntouchableStatusState(unit, target, duration));

    public ActionScript ImmuneMiracleDamageStatus(float duration) => Verb((unit, target) => new ImmuneMiracleDamageStatusState(unit, target, duration));

    /// <summary>A pool of <paramref name="amount"/> damage, behind the first shield of the unit.</summary>
    public ActionScript Shield(float amount, float duration) => Verb((unit, target) => ModifyShieldState.For(unit, target, amount, duration, 0));

    /// <summary>A shield that refills by <paramref name="addValue"/> every <paramref name="interval"/> up to <paramref name="maxValue"/>.</summary>
    public ActionScript IntervalShield(float maxValue, float addValue, float interval, int priority = 1)
        => Verb((unit, target) => new ModifyIntervalShieldState(unit, target, maxValue, addValue, interval, priority));

    /// <summary>Caps every hit the unit takes at <paramref name="limit"/>.</summary>
    public ActionScript Barrier(float limit, float duration) => Verb((unit, target) => new ModifyBarrierState(unit, target, limit, duration));

    public ActionScript RemoveAbnormal(AbnormalType type) => RemoveAbnormal(type, ExternalStateNameType.None);

    /// <summary>Cancels every abnormal state of <paramref name="type"/>; the side counts each under <paramref name="cancelFrom"/>.</summary>
    public ActionScript RemoveAbnormal(AbnormalType type, ExternalStateNameType cancelFrom)
        => Verb((unit, target) => RemoveAbnormalState.For(unit, target, type, cancelFrom));

    public ActionScript RemoveBuff() => Verb((unit, target) => RemoveBuffState.For(unit, target));

    public ActionScript RemoveDebuff() => Verb((unit, target) => RemoveDebuffState.For(unit, target));

    public ActionScript ResetMovingTime() => Verb((unit, target) => unit is Character character ? new ResetMovingTimeState(character, target, 0f) : null);

    public ActionScript ResetNoDamageTime() => Verb((unit, target) => unit is Character character ? new ResetNoDamageTimeState(character, target, 0f) : null);
}
