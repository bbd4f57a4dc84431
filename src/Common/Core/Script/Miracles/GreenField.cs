using Data;

namespace Core.Script;

/// <summary>
/// A field that heals, from 0.98 s after the cast and every c "interval" for c "duration", the allied champions and
/// troopers within 5 that may be healed by v "heal". Its highlight shows those that may not be healed too.
/// </summary>
public sealed class GreenField : MiracleScript
{
    private const float Radius = 5f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle
        = ObjectExtension.WithinReach(static point => point.GetRadius() + Radius, static (units, point) => units.CharactersExceptBuilding().PossibleHealCharacters().Valid().InDistance(point, Radius));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted
        = ObjectExtension.WithinReach(static _ => Radius, static (units, point) => units.CharactersExceptBuilding().Valid().InDistanceAbsolute(point, Radius));

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.NoTowerBuff).Delay(0.98f)
            .Interval(datac["interval"]).Duration(datac["duration"])
            .Preview("RadiusPreview009_GreenField", Radius)
            .Resource(HandAnimationType.greenfield, 0f).Resource("FX_M_A_greenfield", 0.98f)
            .Target(Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).Order(InCircle))
            .Action(Action.Heal(datav["heal"], true, 0f, 1f, 0f));
}
