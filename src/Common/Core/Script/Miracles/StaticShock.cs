using Data;

namespace Core.Script;

/// <summary>
/// A shock 0.5 s after the cast knocks back, stuns and hits with thunder damage the enemies within 2.2, and runs on
/// through a water area it touches.
/// </summary>
public sealed class StaticShock : MiracleScript
{
    private const float Radius = 2.2f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle = MiracleRange.Within(Radius);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted = MiracleRange.Highlight(Radius);

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.Debuff).Delay(0.5f)
            .Preview("RadiusPreview001_StaticShock", Radius)
            .Resource(HandAnimationType.staticshock, 0f).Resource("FX_M_A_staticshock_drop", 0.5f)
            .CameraEffect("Camera_Front_0", 0.45f)
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).Order(InCircle))
                .KnockBack(datac["knockBackPower"], datac["knockBackDuration"])
                .Stun()
                .MiracleThunderDamage(AttackType.Special, datav["miracleThunderDamage"], true, 0f, 1f)
                .Effect("FX_Hit_Lightning01").ApplyWater());
}
