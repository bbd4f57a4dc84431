using Core.State;

namespace Core.Script;

// The verbs that mark something on a character: a passive's trigger, and the flying effects the client shows.
public sealed partial class ActionScript
{
    /// <summary>Switches on the trigger that a passive waits for.</summary>
    public ActionScript TurnOnPassiveTrigger(int passiveIndex)
        => Verb((unit, target) => unit is Character character ? new PassiveTriggerState(character, target, passiveIndex, 0f) : null);

    /// <summary>From now on, the client shows an effect flying from each enemy that dies within the distance.</summary>
    public ActionScript TrackingEffectFromDeadEnemies(float distance, string effect, string targetRootBone)
        => Verb((unit, target) => unit is Character character ? new TrackingEffectFromDeadEnemiesState(character, target, distance, effect, targetRootBone) : null);

    /// <summary>The client shows an effect flying from the position target to the character.</summary>
    public ActionScript TrackingEffectToTarget(string effect, string targetRootBone)
        => Verb((unit, target) => unit is Character character ? new TrackingEffectToTargetState(character, target, effect, targetRootBone) : null);
}
