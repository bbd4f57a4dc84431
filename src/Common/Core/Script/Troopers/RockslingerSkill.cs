using Data;

namespace Core.Script;

/// <summary>The rockslinger: it aims only at buildings, and its stone bursts on the ground, knocking back every ground enemy within 0.7.</summary>
public sealed class RockslingerSkill : BuildingSeekerSkill
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> GroundSplashOfSevenTenths = TrooperSkills.GroundWithin(0.7f);

    public override bool enableCancelNormalSkill => true;

    public override SkillScript NormalSkill()
        => NormalShots.Attack(NormalShots.Shell(ProjectileType.NonTargetingWithTargetRadius, 11f, "Projectile_gliptosrockslinger01", GroundSplashOfSevenTenths,
            NormalShots.KnockBackHit(datac["normalKnockBackPower"], datac["normalKnockBackDuration"], stun: false)));
}
