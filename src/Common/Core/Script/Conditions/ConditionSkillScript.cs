namespace Core.Script;

/// <summary>
/// A skill that fires by itself when its conditions hold: a passive of a character (with a cooldown list, disturbing
/// conditions and its own targeting), or a condition-triggered follow-up of an action, which fires once while the action's
/// first state lives.
/// </summary>
public class ConditionSkillScript : SkillScript
{
    /// <summary>Trigger conditions: any one suffices.</summary>
    public readonly List<ConditionScript> conditionScripts = [];
    /// <summary>While any holds, the passive's event counters do not count.</summary>
    public readonly List<ConditionScript> disturbConditionScripts = [];
    /// <summary>Skills each target uses, aimed at the owner.</summary>
    public readonly List<SkillScript> targetSkillScripts = [];
    /// <summary>Run from the owner when the skill fires; none: the owner itself (or the action's target).</summary>
    public TargetScript? targetScript;
    /// <summary>The wait before the first use, then after each use; the last entry repeats. None: no cooldown.</summary>
    public float[]? cooldown;
    /// <summary>The passive stands still, cooldown included, while its owner is freezing.</summary>
    public bool enableCooldownFreeze;
    /// <summary>The passive does not wait for its skill to end before it may fire again.</summary>
    public bool noCooldown;
    /// <summary>The passive fires while its owner lives even when the owner's passives are disabled.</summary>
    public bool noMotion;
    /// <summary>The unit that satisfied the condition uses the skill, aimed at the owner.</summary>
    public bool targetFromCondition;
    /// <summary>The event count that satisfied the condition becomes the skill's multiply coefficient.</summary>
    public bool applyMultiplyCondition;
    /// <summary>Effects shown on the owner when a condition sub-state or a client's mirror fires the skill.</summary>
    public readonly List<string> selfEffects = [];

    /// <summary>Appends a trigger condition, numbered by the count of those already present.</summary>
    public ConditionSkillScript Condition(ConditionScript conditionScript)
    {
        conditionScript.AppendTo(conditionScripts);
        return this;
    }

    /// <summary>Appends a disturbing condition, numbered by the count of those already present.</summary>
    public ConditionSkillScript DisturbCondition(ConditionScript conditionScript)
    {
        conditionScript.AppendTo(disturbConditionScripts);
        return this;
    }

    public ConditionSkillScript Target(TargetScript target)
    {
        targetScript = target;
        return this;
    }

    public ConditionSkillScript TargetSkill(SkillScript targetSkillScript)
    {
        targetSkillScripts.Add(targetSkillScript);
        return this;
    }

    public ConditionSkillScript Cooldown(params float[] cooldowns)
    {
        cooldown = cooldowns;
        return this;
    }

    public ConditionSkillScript EnableCooldownFreeze()
    {
        enableCooldownFreeze = true;
        return this;
    }

    public ConditionSkillScript NoCooldown()
    {
        noCooldown = true;
        return this;
    }

    public ConditionSkillScript NoMotion()
    {
        noMotion = true;
        return this;
    }

    public ConditionSkillScript TargetFromCondition()
    {
        targetFromCondition = true;
        return this;
    }

    public ConditionSkillScript ApplyMultiplyCondition()
    {
        applyMultiplyCondition = true;
        return this;
    }

    public ConditionSkillScript SelfEffect(string selfEffect)
    {
        selfEffects.Add(selfEffect);
        return this;
    }

    /// <summary>The skill's own effects, then every target skill's, then the self effects.</summary>
    public override List<string?> GetPreloadEffects()
    {
        var effects = base.GetPreloadEffects();
        foreach (var targetSkill in targetSkillScripts) effects.AddRange(targetSkill.GetPreloadEffects());
        effects.AddRange(selfEffects);
        return effects;
    }

    /// <summary>The skill's own projectiles, then every target skill's.</summary>
    public override List<string?> GetPreloadProjectiles()
    {
        var projectiles = base.GetPreloadProjectiles();
        foreach (var targetSkill in targetSkillScripts) projectiles.AddRange(targetSkill.GetPreloadProjectiles());
        return projectiles;
    }
}
