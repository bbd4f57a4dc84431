using Data;

namespace Core.Script;

/// <summary>
/// Water of the map: it takes every state (so thunder marked to spread through water reaches the units in it), and at each
/// interval every ground unit of either side in it swims for 0.2 s, renewing a live swim.
/// </summary>
public sealed class WaterSkill : AreaObjectScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> GroundValid = static (units, _) => units.Valid().PositionType(PositionType.Ground);

    public override ImmuneScript ImmuneScript() => Immune;

    public override TargetScript TargetScript()
        => Target.TribeSide(TribeSideType.All).CharacterObstacleArea(TargetFilterType.Normal).OptimizingOrder(GroundValid);

    public override SkillScript TargetIntervalSkill() => Skill.Action(Action.Swim(0.2f, float.PositiveInfinity).Overwrite());
}
