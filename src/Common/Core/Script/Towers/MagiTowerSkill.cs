using Data;

namespace Core.Script;

/// <summary>The magi tower: a fast bolt at its target that hits with magic and knocks the target back from the tower.</summary>
public sealed class MagiTowerSkill : TowerSkill
{
    public override bool enableCancelNormalSkill => true;

    public override SkillScript NormalSkill()
        => NormalShots.Targeting(70f, "Projectile_magitower01", attach: 3f,
            targetSkill: Skill.Action(Action.AbnormalNormalAttackDamage(AbnormalType.Magic, AttackType.Magic, true, 0f, 1f).KnockBack(2f, 0.1f)));
}
