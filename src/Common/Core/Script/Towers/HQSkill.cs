namespace Core.Script;

/// <summary>
/// The headquarters (the castle): a heavy shell that hits everything within 1 of where it lands, fired at targets at any
/// difference of ground height (both height limits are off).
/// </summary>
public sealed class HQSkill : TowerSkill
{
    public override float limitOverAttackHeight => 0f;

    public override float limitUnderAttackHeight => 0f;

    public override SkillScript NormalSkill()
        => NormalShots.Splash(42f, "Projectile_hq01", SplashOfOne, Skill.Action(Action.NormalAttackDamage(true, 0f, 1f)), cameraEffect: "Camera_Front_0");
}
