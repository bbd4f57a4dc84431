using Core.State;

namespace Core.Script;

// The verbs whose states are the generic timers and the stealable mark; any unit can carry them.
public sealed partial class ActionScript
{
    /// <summary>A state that only lasts: the follow-up and the finish callbacks run when it is over.</summary>
    public ActionScript EmptyState(float duration) => Verb((unit, target) => new EmptyState(unit, target, duration));

    public ActionScript Delay(float duration) => Verb((unit, target) => DelayState.For(unit, target, duration));

    /// <summary>The unit uses <paramref name="skill"/> every <paramref name="interval"/> seconds for the duration.</summary>
    public ActionScript IntervalSkill(SkillScript skill, float duration, float interval, bool enableCancel, bool enablePause)
        => Verb((unit, target) => IntervalSkillState.For(unit, target, skill, duration, interval, enableCancel, enablePause));

    /// <summary>Marks, for the duration, the skill that made the state as one the enemy champion takes at the carrier's death.</summary>
    public ActionScript Stolenable(float duration, uint objectKey) => Verb((unit, target) => new StolenableState(unit, target, duration, objectKey));
}
