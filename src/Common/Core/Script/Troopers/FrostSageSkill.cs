using Core.State;
using Data;

namespace Core.Script;

/// <summary>
/// The frost sage: an icy magic burst striking the enemies of its target's height within an absolute 2 of the impact and
/// chilling them by c "normalChillAmount" for c "normalChillDuration" seconds; it can be neither frozen nor chilled.
/// </summary>
public sealed class FrostSageSkill : FalldownCharacterScript
{
    public override ImmuneScript ImmuneScript() => Immune.ImmuneState<FreezeState>().ImmuneState<ChillState>();

    public override bool lookTargetOnNormalSkill => true;

    public override SkillScript NormalSkill()
        => NormalShots.Attack(MagicBursts.Burst(30f, "Projectile_frostsage01", MagicBursts.SplashOfTwo, Skill.Effect("FX_Hit_Ice01")
                .Action(Action.AbnormalNormalAttackDamage(AbnormalType.Magic, AttackType.Magic, true, 0f, 1f))
                .Action(Action.Chill(datac["normalChillAmount"], datac["normalChillDuration"], float.PositiveInfinity)))
            .IgnoreGravity(true));
}
