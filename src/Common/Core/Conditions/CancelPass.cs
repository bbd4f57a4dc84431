using Core.Script;

namespace Core;

/// <summary>The lists of one owner's pass over its cancel rules: the rules walked, and those that fired with the conditions that carry a cancel action.</summary>
internal sealed class CancelPass
{
    public readonly List<KeyValuePair<SkillScript, CancelState>> rules = [];
    public readonly List<(SkillScript Skill, List<ConditionScript> Conditions)> fired = [];
}
