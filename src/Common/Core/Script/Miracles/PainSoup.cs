/*
 * Builds a one-time debuff: the skill's target picks enemies through InCircle, and the action
 * raises their damage-taken status by curseAmount for a set time. Aiming uses its own filter with
 * its own radius.
 */
using Core.State;
using Data;

namespace Core.Script;

/// <summary>
/// A curse 1.5 s after the cast: the enemies within 4.5 take CeilTo (v "miracleIncreaseDamagePercentAmount" +
/// c "miracleIncreaseDamagePercentAmountBase", 0) percent more damage for c "miracleIncreaseDamagePercentDuration". The
/// aiming highlight reaches 4.6.
/// </summary>
public sealed class PainSoup : MiracleScript
{
    private const float Radius = 4.5f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle = MiracleRange.Within(Radius);
    /// <summary>
    /// Does not follow Radius, so change it by hand as well. For a cast point of radius 0.1 both
    /// filters reach 4.6 from the centre; a larger point curses farther than it lights.
    /// </summary>
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted = MiracleRange.Highlight(4.6f);

    /// <summary>
    /// Rounds the sum up to a whole percent: 12.3 + 5 = 17.3 gives 18.
    /// </summary>
    public float curseAmount
        => ObjectExtension.CeilTo(datav["miracleIncreaseDamagePercentAmount"] + datac["miracleIncreaseDamagePercentAmountBase"], 0);

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.Debuff).Delay(1.5f)
            .Preview("RadiusPreview023_Painsoup", Radius)
            .Resource(HandAnimationType.painsoup, 0f)
            .Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(InCircle))
            .Action(Action.ModifyValue(StatusValueType.MiracleIncreaseDamagePercent, curseAmount, datac["miracleIncreaseDamagePercentDuration"])
                .Resource("FX_M_A_painsoup"));
}
