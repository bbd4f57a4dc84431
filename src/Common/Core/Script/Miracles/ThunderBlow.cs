using Data;

namespace Core.Script;

/// <summary>
/// A bolt strikes 1 s after the cast: it knocks down the enemies within 2.4 with thunder damage, and adds true damage to
/// the enemy obstacles and area objects there and to the enemy characters summon damage may reach. Every strike runs on
/// through a water area it touches.
/// </summary>
public sealed class ThunderBlow : MiracleScript
{
    private const float Radius = 2.4f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle = MiracleRange.Within(Radius);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> SummonDamageableInCircle = MiracleRange.SummonDamageableWithin(Radius);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted = MiracleRange.Highlight(Radius);

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.Debuff).Delay(1f)
            .Preview("RadiusPreview007_ThunderBlow", Radius)
            .Resource(HandAnimationType.thunderblow, 0f).Resource("FX_M_A_thunderblow", 0f).Resource("FX_M_A_thunderblow_drop", 1f)
            .CameraEffect("Camera_Front_2", 0.95f)
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).Order(InCircle))
                .KnockDown(datac["knockDownPower"], datac["knockDownSpeed"], datac["knockDownMaxHeight"])
                .MiracleThunderDamage(AttackType.Special, datav["miracleThunderDamage"], true, 0f, 1f)
                .Effect("FX_Hit_Lightning02").ApplyWater())
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).ObstacleArea(TargetFilterType.Normal).Order(InCircle))
                .MiracleThunderDamage(AttackType.TrueDamage, datav["obstaclesMiracleThunderDamage"], true, 0f, 1f).ApplyWater())
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(SummonDamageableInCircle))
                .MiracleThunderDamage(AttackType.TrueDamage, datav["enemiesSummonTrooperMiracleThunderDamage"], true, 0f, 1f).ApplyWater());
}
