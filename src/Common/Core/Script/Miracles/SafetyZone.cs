using Core.State;
using Data;

namespace Core.Script;

/// <summary>
/// A zone from 0.75 s after the cast that, every c "interval" for c "duration", gives the allied characters and obstacles
/// within 4.5 a damage reduction of CeilTo (v "miracleReduceDamagePercentAmount" + c "miracleReduceDamagePercentAmountBase",
/// 0) percent for c "miracleReduceDamagePercentDuration", renewing the one a unit still carries.
/// </summary>
public sealed class SafetyZone : MiracleScript
{
    private const float Radius = 4.5f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle = MiracleRange.Within(Radius);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted = MiracleRange.Highlight(Radius);

    public float reductionAmount
        => ObjectExtension.CeilTo(datav["miracleReduceDamagePercentAmount"] + datac["miracleReduceDamagePercentAmountBase"], 0);

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Allies).CharacterObstacle(TargetFilterType.ExceptNeutral).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.Buff).Delay(0.75f)
            .Duration(datac["duration"]).Interval(datac["interval"])
            .Preview("RadiusPreview010_SafetyZone", Radius)
            .Resource(HandAnimationType.safetyzone, 0f).Resource("FX_M_A_safetyzone", 0.5f)
            .Target(Target.TribeSide(TribeSideType.Allies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(InCircle))
            .Action(Action.ModifyValue(ExternalStateNameType.SafetyZone, StatusValueType.MiracleReduceDamagePercent, reductionAmount,
                datac["miracleReduceDamagePercentDuration"]).Resource("FX_DamageDown01").Overwrite());
}
