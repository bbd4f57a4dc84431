namespace Core.Script;

/// <summary>A flying test dummy: its attack only waits 1 s and hits nothing; it rises again after a knock-down.</summary>
public sealed class DummyAirSkill : FalldownCharacterScript
{
    public override SkillScript NormalSkill() => TrooperSkills.IdleAttack();

    public override SkillScript DownFlyUpSkill() => TrooperSkills.DownFlyUp();
}
