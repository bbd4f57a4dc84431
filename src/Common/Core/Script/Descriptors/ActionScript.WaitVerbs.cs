using Core.State;
using Data;

namespace Core.Script;

// The verbs that hold a character in place for a time: plain, weak and strong waits, animation waits, rest and holds.
// Each yields nothing for a unit that is not a character.
public sealed partial class ActionScript
{
    public ActionScript Wait(float duration) => Verb((unit, target) => unit is Character ? WaitState.Plain(unit, target, duration) : null);

    public ActionScript SummonWaitState(float duration) => Verb((unit, target) => unit is Character ? new SummonWaitState(unit, target, duration) : null);

    /// <summary>A wait shortened by attack speed that a champion's pick-up, active skill or rest breaks.</summary>
    public ActionScript WeakWait(float duration) => Verb((unit, target) => unit is Character character ? WeakWaitState.For(character, target, duration) : null);

    /// <summary>A wait that nothing arriving cancels.</summary>
    public ActionScript SuperWait(AnimationType animType, float duration)
        => Verb((unit, target) => unit is Character ? new SuperWaitState(unit, target, animType, duration) : null);

    /// <summary>A motion of <paramref name="duration"/> seconds that starts the follow-up, then lingers <paramref name="wait"/> seconds.</summary>
    public ActionScript AnimWait(AnimationType animType, float duration, float wait, bool nonAnimBlend)
        => Verb((unit, target) => unit is Character character ? AnimWaitState.For(character, target, animType, duration, wait, nonAnimBlend) : null);

    public ActionScript AnimWaitForNormalSkillReady(AnimationType animType, float duration, float wait)
        => Verb((unit, target) => unit is Character character ? AnimWaitForNormalSkillReadyState.For(character, target, animType, duration, wait) : null);

    /// <summary>The landing motion (<see cref="AnimationType.summon_end"/>) of a unit dropped onto the field.</summary>
    public ActionScript FallEndAnimWait(float duration, float wait)
        => Verb((unit, target) => unit is Character character ? new SummonEndWaitState(character, target, AnimationType.summon_end, duration, wait) : null);

    public ActionScript WeakAnimWait(AnimationType animType, float duration, float wait)
        => Verb((unit, target) => unit is Character character ? WeakAnimWaitState.For(character, target, animType, duration, wait) : null);

    public ActionScript PassiveWeakAnimWait(float duration, float wait)
        => Verb((unit, target) => unit is Character character ? PassiveWeakAnimWaitState.For(character, target, duration, wait) : null);

    /// <summary>The dying motion: the unit turns untouchable and its follow-up (a release, a self-destruction) runs whatever comes.</summary>
    public ActionScript ReadyToDieAnimWait(AnimationType animType, float duration, float wait)
        => Verb((unit, target) => unit is Character character ? new ReadyToDieAnimWaitState(character, target, animType, duration, wait) : null);

    public ActionScript RestWait(float duration) => Verb((unit, target) => unit is Character character ? new RestState(character, target, duration) : null);

    /// <summary>Ends a running rest as a natural end.</summary>
    public ActionScript StopRest() => Verb((unit, target) => unit is Character ? new StopRestState(unit, target, 0f) : null);

    public ActionScript HoldOn(float duration) => Verb((unit, target) => unit is Character character ? HoldOnState.For(character, target, duration) : null);
}
