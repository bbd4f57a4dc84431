using Data;

namespace Core.Script;

/// <summary>
/// What the troopers that fight only on the ground share (melee fighters, and the sniper, geomancer and troglodytes):
/// both their target searches keep ground units alone (a unit of position type <see cref="PositionType.All"/> passes),
/// so they never pick a flier.
/// </summary>
public abstract class GroundMeleeSkill : FalldownCharacterScript
{
    internal static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestGroundInSight
        = ObjectExtension.NearestInSightFirst(static (units, owner) => units.PositionType(PositionType.Ground).ReadyForBattleInSight(owner).NearestWithoutWall(owner));

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestGround
        = static (units, owner) => units.PositionType(PositionType.Ground).ReadyForBattle().NearestWithoutWall(owner);

    public override TargetScript BestTargetScript()
        => Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).Obstacle(TargetFilterType.ExceptNeutral).OptimizingOrder(NearestGroundInSight);

    public override TargetScript BaseTargetScript()
        => Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).OptimizingOrder(NearestGround);
}
