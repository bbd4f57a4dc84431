/*
 * Supplies two enemy searches, one bound by the unit's sight and one without a sight test, so a
 * building out of view can still be found.
 */
using Data;

namespace Core.Script;

/// <summary>What the troopers that seek out buildings share: their best and base queries keep only building-type units.</summary>
public abstract class BuildingSeekerSkill : FalldownCharacterScript
{
    /// <summary>
    /// Nearest runs last, so a closer building behind a wall cannot displace a farther open one.
    /// </summary>
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestBuildingInSight
        = ObjectExtension.NearestInSightFirst(static (units, owner) => units.Buildings().ReadyForBattleInSight(owner).BetweenWithoutWall(owner).Nearest(owner));

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestBuilding
        = static (units, owner) => units.Buildings().ReadyForBattle().NearestWithoutWall(owner);

    public override TargetScript BestTargetScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).OptimizingOrder(NearestBuildingInSight);

    /// <summary>
    /// Draws candidates from Character, where the best query uses CharacterObstacle.
    /// </summary>
    public override TargetScript BaseTargetScript()
        => Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).OptimizingOrder(NearestBuilding);
}
