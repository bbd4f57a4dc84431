namespace Core.Script;

/// <summary>
/// The catapult: a stone that shakes the ground where it lands, knocking back and stunning every ground enemy within 1.1;
/// it prefers an enemy building within 12 of its edge, reaches 3.5 below its own ground and cannot be grabbed.
/// </summary>
public sealed class CatapultSkill : SiegeShooterSkill
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> CloseBuildings = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 12f, static (units, owner) => units.Buildings().InDistance(owner, 12f));

    public override ImmuneScript ImmuneScript() => Immune.GrabImmune();

    public override bool applyTerrainSlope => true;

    public override bool lookTargetOnNormalSkill => true;

    public override float limitUnderAttackHeight => 3.5f;

    public override TargetScript BestTargetScript() => PreferBuildings(NearestGroundBetweenWithoutWall, CloseBuildings);

    public override SkillScript NormalSkill()
        => NormalShots.Attack(GroundShell(14f, "Projectile_catapult01", GroundSplashOfElevenTenths, KnockBackHit(stun: true), quake: true));
}
