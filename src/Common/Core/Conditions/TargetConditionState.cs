using Core.Script;

namespace Core;

/// <summary>
/// A condition-triggered follow-up of an action: it lives with the first external state the action put on a character and
/// fires once, at the first step at which its conditions hold.
/// </summary>
public sealed class TargetConditionState : ConditionState
{
    /// <summary>The position target of the external state that carries it.</summary>
    public readonly IPositionObject? positionTarget;
    public readonly ConditionSkillScript script;

    public TargetConditionState(Character character, IPositionObject? positionTarget, ConditionSkillScript script)
        : base(character, script.conditionScripts)
    {
        this.positionTarget = positionTarget;
        this.script = script;
    }

    /// <summary>When the conditions hold, uses the skill and answers true: the caller then removes this state.</summary>
    public bool Update(float fixedDeltaTime)
    {
        if (!EvaluateConditions()) return false;
        UseSkill();
        ResetCondition();
        return true;
    }

    /// <summary>
    /// The owner's self effects, then the skill: on every unit of the query (each of which then uses the target skills aimed
    /// at the owner), or without a query on the position target.
    /// </summary>
    private void UseSkill()
    {
        foreach (var effect in script.selfEffects) character.OnStartEffect?.Invoke(effect);
        if (script.targetScript is null)
        {
            character.UseSkill(script, positionTarget, false, null, null, null, 0);
            return;
        }
        using var targets = TargetCopy.Of(script.targetScript.GetTargets(character, character.state));
        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            character.UseSkill(script, target, false, null, null, null, 0);
            foreach (var targetSkill in script.targetSkillScripts) target.UseSkill(targetSkill, character, false, null, null, null, 0);
        }
    }
}
