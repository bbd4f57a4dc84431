/*
 * Describes a miracle that lets allied characters slip through others at a higher speed.
 * MiracleSkill reads the duration from the data, then hands the units found by InCircle two
 * separate actions, one for the ghost state and one for the speed. PreviewHighlightScript repeats
 * the side and character filter with the Highlighted query, so a change to who is affected belongs
 * in both.
 */
using Data;

namespace Core.Script;

/// <summary>
/// A ghost walk 1.4 s after the cast: the allied characters within 4 that are not buildings pass through other units and
/// move c "ghostMoveSpeedAmount" faster, both for CeilTo (v "ghostMoveSpeedPercentDuration" +
/// c "ghostMoveSpeedPercentDurationBase", 1).
/// </summary>
public sealed class SmoothWalk : MiracleScript
{
    private const float Radius = 4f;
    /// <summary>
    /// Static lambdas can read Radius because it is a constant; values from datac or datav belong
    /// to an instance and could not be used here.
    /// </summary>
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle
        = ObjectExtension.WithinReach(static point => point.GetRadius() + Radius, static (units, point) => units.Valid().ExceptBuildings().InDistance(point, Radius));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted
        = ObjectExtension.WithinReach(static _ => Radius, static (units, point) => units.Valid().ExceptBuildings().InDistanceAbsolute(point, Radius));

    public float ghostDuration
        => ObjectExtension.CeilTo(datav["ghostMoveSpeedPercentDuration"] + datac["ghostMoveSpeedPercentDurationBase"], 1);

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
    {
        // Read once and passed to both actions, so the passing through and the extra speed are
        // given the same length.
        var duration = ghostDuration;
        return DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.NoTowerBuff).Delay(1.4f)
            .Preview("RadiusPreview013_Astralwalk", Radius)
            .Resource(HandAnimationType.smoothwalk, 0f).Resource("FX_M_A_smoothwalk", 1.3f)
            .Target(Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).Order(InCircle))
            .Action(Action.ModifyResult(StatusResultType.Ghost, StatusResultType.DisableCollision, duration).Resource("FX_Astralwalk_target"))
            .Action(Action.ModifyValue(StatusValueType.GhostMoveSpeed, datac["ghostMoveSpeedAmount"], duration));
    }
}
