/*
 * Builds one skill with two actions that share the InCircle filter but differ in side: the first
 * clears freeze and leaf from both sides, the second strikes enemies only. An ally in the circle
 * is therefore thawed but not hurt.
 */
using Core.State;
using Data;

namespace Core.Script;

/// <summary>
/// A meteor lands 2 s after the cast: it thaws every unit within 3.5 of either side and clears its leaf effects, then
/// burns, damages, knocks back and stuns the enemies there.
/// </summary>
public sealed class MeteorStrike : MiracleScript
{
    private const float Radius = 3.5f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle = MiracleRange.Within(Radius);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted = MiracleRange.Highlight(Radius);

    /// <summary>
    /// Asks for characters and obstacles only, while the actions also take area objects, so an
    /// enemy area in the circle is acted on without being lit.
    /// </summary>
    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(Highlighted);

    /// <summary>
    /// The thaw is added ahead of the burn so that fire does not land on units still frozen; keep
    /// that order. The landing effect at 2 s matches the delay and the camera effect leads it by
    /// 0.1 s, so retime them together.
    /// </summary>
    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.Debuff).Delay(2f)
            .Preview("RadiusPreview003_Meteor", Radius)
            .Resource(HandAnimationType.meteorstrike, 0f).Resource("FX_M_A_meteorstrike_drop", 0.55f).Resource("FX_M_A_meteorstrike_end", 2f)
            .CameraEffect("Camera_Down_2", 1.9f)
            .Action(Action.Target(Target.TribeSide(TribeSideType.All).CharacterObstacleArea(TargetFilterType.Normal).Order(InCircle))
                .RemoveAbnormal(AbnormalType.Freeze, ExternalStateNameType.Fire).RemoveAbnormal(AbnormalType.Leaf, ExternalStateNameType.Fire))
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).Order(InCircle))
                .MiracleBurnDamage(datav["miracleBurnDamageDamage"], false, datac["miracleBurnDamageDuration"], 1f)
                .MiracleDamage(AttackType.Special, datav["miracleDamage"], true, 0f, 1f)
                .KnockBack(datac["knockBackPower"], datac["knockBackDuration"])
                .Stun()
                .Resource("FX_Fire01"));
}
