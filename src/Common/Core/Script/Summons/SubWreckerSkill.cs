using Data;

namespace Core.Script;

/// <summary>
/// The small walker a lead wrecker's shot releases: untouchable for 0.4 s and held still for 1.5 s, then it goes for the
/// nearest ground enemy ready for battle in sight, or, with none in sight, the nearest ground enemy character anywhere.
/// </summary>
public sealed class SubWreckerSkill : CharacterScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestGroundInSight
        = ObjectExtension.NearestInSightFirst(static (units, owner) => units.PositionType(PositionType.Ground).ReadyForBattleInSight(owner).NearestWithoutWall(owner));

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestGround
        = static (units, owner) => units.PositionType(PositionType.Ground).ReadyForBattle().NearestWithoutWall(owner);

    public override TargetScript BestTargetScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).OptimizingOrder(NearestGroundInSight);

    public override TargetScript BaseTargetScript()
        => Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).OptimizingOrder(NearestGround);

    public override SkillScript StartSkill() => Skill.Action(Action.UntouchableStatus(0.4f).Wait(1.5f));
}
