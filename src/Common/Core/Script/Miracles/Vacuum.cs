using Data;

namespace Core.Script;

/// <summary>
/// A whirl 2 s after the cast: wind damage to the enemies within 5, which lose their leaf and powder effects and are
/// pulled down toward the point.
/// </summary>
public sealed class Vacuum : MiracleScript
{
    private const float Radius = 5f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle = MiracleRange.Within(Radius);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted = MiracleRange.Highlight(Radius);

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.NoTowerDebuff).Delay(2f)
            .Preview("RadiusPreview020_Vacuum", Radius)
            .Resource(HandAnimationType.vacuum, 0f).Resource("FX_M_A_vacuum", 1.8f)
            .Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(InCircle))
            .Action(Action.MiracleAbnormalDamage(AbnormalType.Wind, datav["miracleAbnormalDamage"], true, 0f, 1f)
                .RemoveAbnormal(AbnormalType.Leaf).RemoveAbnormal(AbnormalType.Powder))
            .Action(Action.PullDown(datac["pullDownDuration"], datac["pullDownMaxHeight"], 1.2f));
}
