using Core.State;
using Data;

namespace Core.Script;

// The verbs that take control of a unit or change how it behaves without moving it: stun, freeze, chill, swimming,
// sewage, net, grab, roots, aggro, fury, camouflage and shared sight. Each hands its arguments unchanged to the state's
// constructor; the stun takes its length from the unit, the camouflage verbs differ only in whether it is a buff.
public sealed partial class ActionScript
{
    /// <summary>A stun of the character's own stun time.</summary>
    public ActionScript Stun() => ForCharacters((unit, target) => StunState.For(unit, target));

    public ActionScript Freeze(float duration) => Verb((unit, target) => FreezeState.For(unit, target, duration));

    public ActionScript Chill(float amount, float duration, float interval) => Verb((unit, target) => ChillState.For(unit, target, amount, duration, interval));

    /// <summary>A swim; renewing a live one restarts it in place with the duration a new one would have.</summary>
    public ActionScript Swim(float duration, float interval)
    {
        var rounded = ObjectExtension.CeilTo(duration, 1);
        return Verb((unit, target) => SwimState.For(unit, target, duration, interval)).RenewsInPlace<SwimState>(swim => swim.Renew(rounded));
    }

    public ActionScript Sewage(AttackType attackType, float amount, float damage, float duration, float interval)
        => Verb((unit, target) => SewageState.For(unit, target, attackType, amount, damage, duration, interval));

    public ActionScript Net(AnimationType animationType, float duration) => ForCharacters((unit, target) => NetState.For(unit, target, animationType, duration));

    public ActionScript Grab(float duration) => ForCharacters((unit, target) => GrabState.For(unit, target, duration));

    /// <summary>Entangling roots; unlike a grab, on any unit.</summary>
    public ActionScript StopMoving(float duration) => Verb((unit, target) => GrabRootsState.For(unit, target, duration));

    public ActionScript Aggro(float duration) => ForCharacters((unit, target) => new AggroState(unit, target, duration));

    public ActionScript Fury(float addBaseMoveSpeed, float addBaseAttackSpeed, float addAttackFirstDelay, float duration, float recoveryHpPercent)
        => ForCharacters((unit, target) => new FuryState(unit, target, addBaseMoveSpeed, addBaseAttackSpeed, addAttackFirstDelay, duration, recoveryHpPercent));

    public ActionScript Camouflage(float duration) => Verb((unit, target) => CamouflageState.For(unit, target, duration, true));

    public ActionScript CamouflageNoBuff(float duration) => Verb((unit, target) => CamouflageState.For(unit, target, duration, false));

    public ActionScript ShareSight(float duration) => ForCharacters((unit, target) => new ShareSightState(unit, target, duration));
}
