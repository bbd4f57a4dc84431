using Core.State;
using Data;

namespace Core.Script;

/// <summary>
/// The frost tower: a shell that hits everything within 2 of where it lands with magic and chills it; the tower itself
/// can be neither frozen nor chilled.
/// </summary>
public sealed class FrostTowerSkill : TowerSkill
{
    public override ImmuneScript ImmuneScript() => base.ImmuneScript().ImmuneState<FreezeState>().ImmuneState<ChillState>();

    public override SkillScript NormalSkill()
        => NormalShots.Splash(20f, "Projectile_Frost_tower01", SplashOfTwo, Skill.Effect("FX_Hit_Ice01")
            .Action(Action.AbnormalNormalAttackDamage(AbnormalType.Magic, AttackType.Magic, true, 0f, 1f))
            .Action(Action.Chill(datac["normalChillAmount"], datac["normalChillDuration"], float.PositiveInfinity)));
}
