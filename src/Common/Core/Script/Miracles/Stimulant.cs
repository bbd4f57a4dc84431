/*
 * Describes a miracle that speeds up the attacks and movement of allied characters. MiracleSkill
 * puts both boosts in one action chain over the same targets, each with its own amount and its own
 * duration property. PreviewHighlightScript uses the same side and character filter with the
 * highlight query.
 */
using Data;

namespace Core.Script;

/// <summary>
/// A stimulant 0.8 s after the cast: the allied characters within 5 attack c "modifyAttackSpeedPercentAmount" percent and
/// move c "modifyMoveSpeedPercentAmount" percent faster, each for its own CeilTo (v + c, 1) of duration.
/// </summary>
public sealed class Stimulant : MiracleScript
{
    private const float Radius = 5f;
    /// <summary>
    /// Both queries come from MiracleRange and are given just the radius, so no exclusion of
    /// buildings or flying units is written here.
    /// </summary>
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle = MiracleRange.Within(Radius);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted = MiracleRange.Highlight(Radius);

    public float attackSpeedDuration
        => ObjectExtension.CeilTo(datav["modifyAttackSpeedPercentDuration"] + datac["modifyAttackSpeedPercentDurationBase"], 1);

    /// <summary>
    /// Independent of attackSpeedDuration, so the boosts may end apart: with 4 s for attack and 6 s
    /// for movement, the last 2 s keep the movement boost alone.
    /// </summary>
    public float moveSpeedDuration
        => ObjectExtension.CeilTo(datav["modifyMoveSpeedPercentDuration"] + datac["modifyMoveSpeedPercentDurationBase"], 1);

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.Buff).Delay(0.8f)
            .Preview("RadiusPreview008_Stimulant", Radius)
            .Resource(HandAnimationType.stimulant, 0f).Resource("FX_M_A_stimulant", 0.8f)
            .Target(Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).Order(InCircle))
            .Action(Action.ModifyValue(StatusValueType.ModifyAttackSpeedPercent, datac["modifyAttackSpeedPercentAmount"], attackSpeedDuration)
                .ModifyValue(StatusValueType.ModifyMoveSpeedPercent, datac["modifyMoveSpeedPercentAmount"], moveSpeedDuration)
                .Resource("FX_SpeedUp01"));
}
