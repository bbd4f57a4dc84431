using Data;

namespace Core.Script;

/// <summary>The magus: a magic burst striking the enemies of its target's height within an absolute 2 of the impact.</summary>
public sealed class MagusSkill : FalldownCharacterScript
{
    public override bool lookTargetOnNormalSkill => true;

    public override SkillScript NormalSkill()
        => NormalShots.Attack(MagicBursts.Burst(11f, "Projectile_magus01", MagicBursts.SplashOfTwo,
            Skill.Effect("FX_Hit_Magic01").Action(Action.AbnormalNormalAttackDamage(AbnormalType.Magic, AttackType.Magic, true, 0f, 1f))));
}
