namespace Core.Script;

/// <summary>The glider: a flier whose dart hits for normal-attack damage; it rises again after a knock-down.</summary>
public sealed class GliderSkill : FalldownCharacterScript
{
    public override SkillScript NormalSkill()
        => NormalShots.Targeting(35f, "Projectile_glider01", attach: 5f, targetSkill: Skill.Action(Action.NormalAttackDamage(true, 0f, 1f)));

    public override SkillScript DownFlyUpSkill() => TrooperSkills.DownFlyUp();
}
