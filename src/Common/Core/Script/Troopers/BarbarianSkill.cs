namespace Core.Script;

/// <summary>The barbarian: a ground-only melee fighter that wades through water at a walk.</summary>
public sealed class BarbarianSkill : GroundMeleeSkill
{
}
