namespace Core.Script;

/// <summary>The footman the barracks releases: it stands idle for 1 s on arrival instead of landing.</summary>
public sealed class BarracksFootmanSkill : FootmanSkill
{
    public override SkillScript StartSkill() => TrooperSkills.ReleasedArrival();
}
