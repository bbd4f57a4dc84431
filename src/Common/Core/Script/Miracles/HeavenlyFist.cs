/*
 * Builds a single delayed strike whose target sits on the action instead of the skill, so the
 * knock-down and the damage share one selection made by InCircle.
 */
using Core.State;
using Data;

namespace Core.Script;

/// <summary>A fist falls 4 s after the cast: it knocks down the enemies within 4.5 and hits them with earth damage.</summary>
public sealed class HeavenlyFist : MiracleScript
{
    private const float Radius = 4.5f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle = MiracleRange.Within(Radius);
    /// <summary>
    /// With a cast point of radius 0.5 the strike reaches 5 from its centre, the highlight only
    /// 4.5.
    /// </summary>
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted = MiracleRange.Highlight(Radius);

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(Highlighted);

    /// <summary>
    /// The second hand animation at 1.95 s and the camera effect at 3.9 s lead up to the 4 s
    /// landing. They are separate numbers, so changing the delay alone puts them out of step.
    /// </summary>
    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.Debuff).Delay(4f)
            .Preview("RadiusPreview002_HeavenlyFist", Radius)
            .Resource(HandAnimationType.heavenlyfist, 0f).Resource(HandAnimationType.heavenlyfist_end, 1.95f)
            .CameraEffect("Camera_Down_5", 3.9f)
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(InCircle))
                .KnockDown(datac["knockDownPower"], datac["knockDownSpeed"], datac["knockDownMaxHeight"])
                .MiracleAbnormalDamage(ExternalStateNameType.HeavenlyFist, AbnormalType.Earth, datav["miracleAbnormalDamage"], true, 0f, 1f));
}
