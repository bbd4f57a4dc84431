using Core.State;
using Data;

namespace Core.Script;

/// <summary>
/// Eight fire walls 2 s after the cast, owned by the caster: one at the point and seven on a circle of 2 around it, the
/// first along +y. The walls form one group that acts every c "interval".
/// </summary>
public sealed class FlamingPath : MiracleScript
{
    private const float Wall = 2.5f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted
        = ObjectExtension.WithinReach(static _ => 3f, static (units, point) => units.PositionType(PositionType.Ground).Valid().InDistanceAbsolute(point, 3f));

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.Debuff).Delay(2f)
            .Preview("RadiusPreview005_FlamingPath", 3f).Resource(HandAnimationType.flamingpath, 0f)
            .Summon(Summon.Area(Wall, Wall, datac["interval"], true, 0f).AreaDonut(Wall, Wall, datac["interval"], true, 2f, 7));

    public override UnitScript SummonObjectSkill() => Create("FlamingPath+FireWallSkill", data);

    /// <summary>
    /// A burning wall: it takes no state, and a swim, freeze, chill or sewage state puts it out for good. At each interval
    /// the ground enemies touching its group burn for v "miracleFireDamageDamage" every c "miracleFireDamageDuration" for
    /// as long, and every unit touching it is thawed and cleared of leaf effects.
    /// </summary>
    public sealed class FireWallSkill : AreaObjectScript
    {
        private static readonly Func<List<Unit>, IPositionObject, List<Unit>> GroundValid = static (units, _) => units.PositionType(PositionType.Ground).Valid();
        private static readonly Func<List<Unit>, IPositionObject, List<Unit>> AnyValid = static (units, _) => units.Valid();

        public override ImmuneScript ImmuneScript()
            => Immune.AllImmuneState().DieState<SwimState>().DieState<FreezeState>().DieState<ChillState>().DieState<SewageState>();

        public override TargetScript TargetScript()
            => Target.TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).OptimizingOrder(GroundValid);

        public override TargetScript SubTargetScript()
            => Target.TribeSide(TribeSideType.All).CharacterObstacleArea(TargetFilterType.Normal).OptimizingOrder(AnyValid);

        public override SkillScript TargetIntervalSkill()
            => Skill.Action(Action.MiracleFireDamage(datav["miracleFireDamageDamage"], false, datac["miracleFireDamageDuration"], datac["miracleFireDamageDuration"]));

        public override SkillScript SubTargetIntervalSkill()
            => Skill.Action(Action.RemoveAbnormal(AbnormalType.Freeze, ExternalStateNameType.Fire).RemoveAbnormal(AbnormalType.Leaf, ExternalStateNameType.Fire));
    }
}
