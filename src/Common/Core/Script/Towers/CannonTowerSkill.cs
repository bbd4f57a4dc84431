namespace Core.Script;

/// <summary>The cannon tower: a shell that hits everything within 2 of where it lands and knocks it back from there.</summary>
public sealed class CannonTowerSkill : TowerSkill
{
    public override bool enableCancelNormalSkill => true;

    public override SkillScript NormalSkill()
        => NormalShots.Splash(30f, "Projectile_cannontower01", SplashOfTwo, Skill.Action(Action.NormalAttackDamage(true, 0f, 1f).KnockBack(0.5f, 0.2f)));
}
