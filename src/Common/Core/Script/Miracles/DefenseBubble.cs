/*
 * Describes one shield as a single builder chain: the skill's target picks units through InCircle
 * for the shield action, while aiming uses its own filter.
 */
using Data;

namespace Core.Script;

/// <summary>A bubble 1.5 s after the cast shields the allied characters and obstacles within 4 by v "shieldAmount" for c "shieldDuration".</summary>
public sealed class DefenseBubble : MiracleScript
{
    private const float Radius = 4f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle = MiracleRange.Within(Radius);
    /// <summary>
    /// Measured from the cast point's centre, while InCircle starts at its rim: a point of radius
    /// 0.5 shields out to 4.5 but highlights to 4.
    /// </summary>
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted = MiracleRange.Highlight(Radius);

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Allies).CharacterObstacle(TargetFilterType.ExceptNeutral).OptimizingOrder(Highlighted);

    /// <summary>
    /// The bubble effect starts 0.1 s before the 1.5 s delay ends, so retime both together.
    /// </summary>
    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.Buff).Delay(1.5f)
            .Preview("RadiusPreview012_DefenseBubble", Radius)
            .Target(Target.TribeSide(TribeSideType.Allies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(InCircle))
            .Resource(HandAnimationType.defensebubble, 0f).Resource("FX_M_A_defensebubble", 1.4f)
            .Action(Action.Shield(datav["shieldAmount"], datac["shieldDuration"]).Resource("FX_M_A_bubbleshield"));
}
