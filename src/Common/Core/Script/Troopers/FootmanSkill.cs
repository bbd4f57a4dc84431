using Data;

namespace Core.Script;

/// <summary>The footman: a ground-only melee fighter that swims through water.</summary>
public class FootmanSkill : GroundMeleeSkill
{
    public override AnimationType walkInSwimming => AnimationType.swim;
}
