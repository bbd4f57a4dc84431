/*
 * Describes a miracle that pins enemy ground characters and wears them down with earth damage.
 * MiracleSkill gives the units found by InCircle two actions, the hold and the damage, and closes
 * with an end condition for being picked up. PreviewHighlightScript filters by the same side and
 * character type through its own query.
 */
using Data;

namespace Core.Script;

/// <summary>
/// Roots 1.5 s after the cast hold the enemy ground units within 3.5 that are not buildings in place for
/// c "stopMovingDuration" while earth damage ticks; a champion picked up leaves them at once.
/// </summary>
public sealed class TrappingRoots : MiracleScript
{
    private const float Radius = 3.5f;
    /// <summary>
    /// The ground, validity and building filters are written out again in Highlighted, so a change
    /// to one must be made in the other or the highlight will no longer match the cast.
    /// </summary>
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle
        = ObjectExtension.WithinReach(static point => point.GetRadius() + Radius, static (units, point) => units.PositionType(PositionType.Ground).Valid().ExceptBuildings().InDistance(point, Radius));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted
        = ObjectExtension.WithinReach(static _ => Radius, static (units, point) => units.PositionType(PositionType.Ground).Valid().ExceptBuildings().InDistanceAbsolute(point, Radius));

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).OptimizingOrder(Highlighted);

    /// <summary>
    /// The hold and the damage take their durations from separate data keys, so changing one leaves
    /// the other as it was.
    /// </summary>
    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.NoTowerDebuff).Delay(1.5f)
            .Preview("RadiusPreview014_TrappingRoots", Radius)
            .Resource(HandAnimationType.trappingroots, 0f).Resource("FX_M_A_trappingroots", 1.4f)
            .Target(Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).Order(InCircle))
            .Action(Action.StopMoving(datac["stopMovingDuration"]).Resource("FX_M_A_trappingroots_pass").Overwrite())
            .Action(Action.MiracleAbnormalDamage(AbnormalType.Earth, datav["miracleAbnormalDamageDamage"], false,
                datac["miracleAbnormalDamageDuration"], datac["miracleAbnormalDamageInterval"]).Overwrite())
            .EndCondition(Condition.OnPicking());
}
