namespace Core.Script;

/// <summary>A skill that fires on conditions: a passive, or the condition-triggered follow-up of an action.</summary>
public class ConditionSkillScript : SkillScript
{
    public readonly List<ConditionScript> conditionScripts = [];
    public readonly List<ConditionScript> disturbConditionScripts = [];
    /// <summary>Skills each target uses, aimed at the owner.</summary>
    public readonly List<SkillScript> targetSkillScripts = [];
    public TargetScript? targetScript;
    /// <summary>The wait before the first use, then after each use; the last entry repeats. None: no cooldown.</summary>
    public float[]? cooldown;
    public bool enableCooldownFreeze;
    public bool noCooldown;
    public bool noMotion;
    public bool targetFromCondition;
    public bool applyMultiplyCondition;
    /// <summary>Effects raised on the owner when the skill fires.</summary>
    public readonly List<string> selfEffects = [];
}
