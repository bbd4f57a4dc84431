namespace Core.Script;

/// <summary>The skywarrior: a flying melee fighter that rises again after a knock-down.</summary>
public class SkywarriorSkill : FalldownCharacterScript
{
    public override SkillScript DownFlyUpSkill() => TrooperSkills.DownFlyUp();
}
