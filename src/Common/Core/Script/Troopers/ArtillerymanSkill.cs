using Data;

namespace Core.Script;

/// <summary>
/// The artilleryman: a shell that bursts on the ground and knocks back every ground enemy within 0.7 of the impact; it
/// prefers an enemy building within an absolute 10 with no wall between, and swims through water.
/// </summary>
public sealed class ArtillerymanSkill : SiegeShooterSkill
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> CloseBuildings
        = ObjectExtension.WithinReach(static _ => 10f, static (units, owner) => units.Buildings().InDistanceAbsolute(owner, 10f).BetweenWithoutWall(owner));

    public override AnimationType walkInSwimming => AnimationType.swim;

    public override TargetScript BestTargetScript() => PreferBuildings(GroundMeleeSkill.NearestGroundInSight, CloseBuildings);

    public override SkillScript NormalSkill()
        => NormalShots.Attack(GroundShell(14f, "Projectile_artilleryman01", GroundSplashOfSevenTenths, KnockBackHit(stun: false), quake: false));
}
