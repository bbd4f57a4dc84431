using Data;

namespace Core.Script;

/// <summary>
/// What the siege shooters share: they march on the nearest ground enemy ready for battle outside their minimum attack
/// range with no wall between, and their shells burst on the ground, knocking back every ground enemy within the splash.
/// </summary>
public abstract class SiegeShooterSkill : FalldownCharacterScript
{
    protected static readonly Func<List<Unit>, IPositionObject, List<Unit>> GroundSplashOfSevenTenths = TrooperSkills.GroundWithin(0.7f);
    protected static readonly Func<List<Unit>, IPositionObject, List<Unit>> GroundSplashOfElevenTenths = TrooperSkills.GroundWithin(1.1f);

    protected static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestGroundBetweenWithoutWall
        = ObjectExtension.NearestInSightFirst(static (units, owner) => units.PositionType(PositionType.Ground).ReadyForBattleInSight(owner).BetweenWithoutWall(owner).Nearest(owner));

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestGroundOutsideMinRange
        = static (units, owner) => units.PositionType(PositionType.Ground).ReadyForBattle().InMinAttackRange(owner).BetweenWithoutWall(owner).Nearest(owner);

    public override bool enableCancelNormalSkill => true;

    public override TargetScript BaseTargetScript()
        => Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).OptimizingOrder(NearestGroundOutsideMinRange);

    /// <summary>The best query: a building that <paramref name="buildings"/> keeps first, else the nearest of <paramref name="enemies"/>.</summary>
    protected static TargetScript PreferBuildings(Func<List<Unit>, IPositionObject, List<Unit>> enemies, Func<List<Unit>, IPositionObject, List<Unit>> buildings)
        => new TargetScript().TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).OptimizingOrder(enemies, buildings);

    /// <summary>The shell's hit: a knock-back of c "normalKnockBackPower" for c "normalKnockBackDuration", a stun when asked, then normal-attack damage.</summary>
    protected SkillScript KnockBackHit(bool stun) => NormalShots.KnockBackHit(datac["normalKnockBackPower"], datac["normalKnockBackDuration"], stun);

    /// <summary>A shell bursting where it lands; <paramref name="quake"/> adds the ground-shaking camera effect twice, as two separate entries.</summary>
    protected static ProjectileScript GroundShell(float speed, string model, Func<List<Unit>, IPositionObject, List<Unit>> splash, SkillScript targetSkill, bool quake)
    {
        var shell = NormalShots.Shell(ProjectileType.NonTargetingWithTargetRadius, speed, model, splash, targetSkill);
        return quake ? shell.CameraEffect("Camera_Down_0", 0f).CameraEffect("Camera_Down_0", 0f) : shell;
    }
}
