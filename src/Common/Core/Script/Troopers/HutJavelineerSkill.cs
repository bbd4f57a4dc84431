namespace Core.Script;

/// <summary>The javelineer the hut releases: it stands idle for 1 s on arrival instead of landing.</summary>
public sealed class HutJavelineerSkill : JavelineerSkill
{
    public override SkillScript StartSkill() => TrooperSkills.ReleasedArrival();
}
