using Data;

namespace Core.Script;

/// <summary>The hexer: a slow poison burst striking the enemies of its target's height within an absolute 1.6 of the impact; it swims.</summary>
public sealed class HexerSkill : FalldownCharacterScript
{
    public override AnimationType walkInSwimming => AnimationType.swim;

    public override bool lookTargetOnNormalSkill => true;

    public override SkillScript NormalSkill()
        => NormalShots.Attack(MagicBursts.Burst(8f, "Projectile_rapanossanhexer01", MagicBursts.SplashOfSixteenTenths, MagicBursts.PoisonHit(
            datav["normalAttackAbnormalDamageDamage"], datac["normalAttackAbnormalDamageDuration"], datac["normalAttackAbnormalDamageInterval"])));
}
