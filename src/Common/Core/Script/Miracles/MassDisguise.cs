/*
 * Builds a one-time camouflage: the skill's target selects allies through InCircle, and the action
 * gives them a duration computed from the card's data. Aiming runs a separate filter over the same
 * kinds of unit.
 */
using Data;

namespace Core.Script;

/// <summary>
/// A disguise 1 s after the cast camouflages the allied champions and troopers within 4 for
/// CeilTo (v "camouflageDuration" + c "camouflageDurationBase", 1).
/// </summary>
public sealed class MassDisguise : MiracleScript
{
    private const float Radius = 4f;
    /// <summary>
    /// Buildings are dropped here by CharactersExceptBuilding, not by the target's own filter type,
    /// so this call must stay in both filters.
    /// </summary>
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle
        = ObjectExtension.WithinReach(static point => point.GetRadius() + Radius, static (units, point) => units.Valid().CharactersExceptBuilding().InDistance(point, Radius));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted
        = ObjectExtension.WithinReach(static _ => Radius, static (units, point) => units.Valid().CharactersExceptBuilding().InDistanceAbsolute(point, Radius));

    /// <summary>
    /// The sum is rounded up, not each part: 1.25 + 2.04 = 3.29 gives 3.3, where rounding the parts
    /// first would give 1.3 + 2.1 = 3.4.
    /// </summary>
    public float camouflageDuration => ObjectExtension.CeilTo(datav["camouflageDuration"] + datac["camouflageDurationBase"], 1);

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.NoTowerBuff).Delay(1f)
            .Preview("RadiusPreview310_MassDisguise", Radius)
            .Resource(HandAnimationType.massdisguise, 0f).Resource("FX_M_A_massdisguise", 0.9f)
            .Target(Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).Order(InCircle))
            .Action(Action.Camouflage(camouflageDuration).Resource("FX_M_A_massdisguiseA").Resource("FX_M_A_massdisguiseB"));
}
