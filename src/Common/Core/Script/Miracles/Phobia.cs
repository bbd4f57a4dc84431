/*
 * Describes a miracle that scares enemy characters into running, without touching a unit itself.
 * MiracleSkill sets out the timing, effects, targets and fear, while PreviewHighlightScript picks
 * the units to highlight. Both filter by the same side and character type, but each has its own
 * range query.
 */
using Data;

namespace Core.Script;

/// <summary>
/// Fear 1.2 s after the cast: the enemy characters within 3.5 that are not buildings flee at c "retreatMoveSpeed" for
/// CeilTo (v "retreatMoveDuration" + c "retreatMoveDurationBase", 1).
/// </summary>
public sealed class Phobia : MiracleScript
{
    private const float Radius = 3.5f;
    /// <summary>
    /// The reach given first has to suit the distance test after it: the point's own radius counts
    /// with InDistance, not with InDistanceAbsolute below. A point of radius 0.5 gives 4 here and
    /// 3.5 there.
    /// </summary>
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle
        = ObjectExtension.WithinReach(static point => point.GetRadius() + Radius, static (units, point) => units.ExceptBuildings().Valid().InDistance(point, Radius));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted
        = ObjectExtension.WithinReach(static _ => Radius, static (units, point) => units.ExceptBuildings().Valid().InDistanceAbsolute(point, Radius));

    public float fearDuration => ObjectExtension.CeilTo(datav["retreatMoveDuration"] + datac["retreatMoveDurationBase"], 1);

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.NoTowerDebuff).Delay(1.2f)
            .Preview("RadiusPreview019_Limitfear", Radius)
            .Resource(HandAnimationType.phobia, 0f).Resource("FX_M_A_phobia", 0.9f)
            .Target(Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).Order(InCircle))
            .Action(Action.RetreatFearMove(datac["retreatMoveSpeed"], fearDuration, 0f).Resource("FX_Fear"));
}
