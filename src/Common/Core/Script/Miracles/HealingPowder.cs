/*
 * Sets up a heal over time that is handed out once: the skill has a delay but no interval, so
 * InCircle picks the units and the HealPowder action carries the repeated healing from there.
 */
using Data;

namespace Core.Script;

/// <summary>
/// Powder 0.95 s after the cast heals the allied champions and troopers within 5 that may be healed by
/// v "healPowderAmount" every second for c "healPowderDuration".
/// </summary>
public sealed class HealingPowder : MiracleScript
{
    private const float Radius = 5f;
    /// <summary>
    /// The reach and the distance test must describe the same circle, so change both together; a
    /// point of radius 0.5 gives a reach of 5.5.
    /// </summary>
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle
        = ObjectExtension.WithinReach(static point => point.GetRadius() + Radius, static (units, point) => units.Valid().CharactersExceptBuilding().PossibleHealCharacters().InDistance(point, Radius));
    /// <summary>
    /// Leaves out the PossibleHealCharacters test, so an ally that cannot be healed is lit while
    /// aiming yet gets no powder.
    /// </summary>
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted
        = ObjectExtension.WithinReach(static _ => Radius, static (units, point) => units.Valid().CharactersExceptBuilding().InDistanceAbsolute(point, Radius));

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.NoTowerBuff).Delay(0.95f)
            .Preview("RadiusPreview022_HealingPowder", Radius)
            .Resource(HandAnimationType.healingpowder, 0f).Resource("FX_M_A_healingpowder", 0.9f)
            .Target(Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).Order(InCircle))
            .Action(Action.HealPowder(datav["healPowderAmount"], true, datac["healPowderDuration"], 1f).Resource("FX_M_A_healingpowder_pass"));
}
