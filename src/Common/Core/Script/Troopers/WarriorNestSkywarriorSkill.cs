namespace Core.Script;

/// <summary>The skywarrior the warrior nest releases: it stands idle for 1 s on arrival instead of landing.</summary>
public sealed class WarriorNestSkywarriorSkill : SkywarriorSkill
{
    public override SkillScript StartSkill() => TrooperSkills.ReleasedArrival();
}
