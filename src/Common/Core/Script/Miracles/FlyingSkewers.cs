using Data;

namespace Core.Script;

/// <summary>
/// Skewers rain on the circle of 5 from 0.5 s after the cast, every c "interval" for c "duration": each fall queries the
/// circle anew and damages the enemies in it.
/// </summary>
public sealed class FlyingSkewers : MiracleScript
{
    private const float Radius = 5f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle = MiracleRange.Within(Radius);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted = MiracleRange.Highlight(Radius);

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.Debuff).Delay(0.5f)
            .Interval(datac["interval"]).Duration(datac["duration"])
            .Preview("RadiusPreview024_Needle", Radius)
            .Resource(HandAnimationType.flyingskewers, 0f).Resource("FX_M_flying_skewers", 0.5f)
            .Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).Order(InCircle))
            .Action(Action.MiracleDamage(AttackType.Special, datav["miracleDamage"], true, 0f, 1f));
}
