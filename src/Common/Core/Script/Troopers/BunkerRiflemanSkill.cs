namespace Core.Script;

/// <summary>The rifleman the bunker releases: it stands idle for 1 s on arrival instead of landing.</summary>
public sealed class BunkerRiflemanSkill : RiflemanSkill
{
    public override SkillScript StartSkill() => TrooperSkills.ReleasedArrival();
}
