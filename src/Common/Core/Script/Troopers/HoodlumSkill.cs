using Data;

namespace Core.Script;

/// <summary>The hoodlum: a ground-only melee fighter that swims through water, as the footman does.</summary>
public sealed class HoodlumSkill : GroundMeleeSkill
{
    public override AnimationType walkInSwimming => AnimationType.swim;
}
