using Core.State;
using Data;

namespace Core.Script;

/// <summary>A pool of sewage of 8.4 x 8.4 at the point 1.5 s after the cast, owned by the caster, acting every c "interval".</summary>
public sealed class Sewage : MiracleScript
{
    private const float Radius = 4.2f;
    private const float Pool = 8.4f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted
        = ObjectExtension.WithinReach(static _ => Radius, static (units, point) => units.PositionType(PositionType.Ground).Valid().InDistanceAbsolute(point, Radius));

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.Debuff).Delay(1.5f)
            .Preview("RadiusPreview006_Sewage", Radius).Resource(HandAnimationType.sewage, 0f)
            .Summon(Summon.Area(Pool, Pool, datac["interval"], true, 0f));

    public override UnitScript SummonObjectSkill() => Create("Sewage+SewageSkill", data);

    /// <summary>
    /// The pool: it takes no state, and a freeze destroys it. At each interval the ground enemies touching it (area objects
    /// too, so fire walls die in it) get sewage of <see cref="sewageAmount"/> to their speeds for c "sewageDuration",
    /// renewing a live one, and every ground unit touching it stops burning.
    /// </summary>
    public sealed class SewageSkill : AreaObjectScript
    {
        private static readonly Func<List<Unit>, IPositionObject, List<Unit>> GroundValid = static (units, _) => units.PositionType(PositionType.Ground).Valid();

        /// <summary>CeilTo (v "sewageAmount" + c "sewageAmountBase", 1): added to attack and move speed, so negative to slow.</summary>
        public float sewageAmount => ObjectExtension.CeilTo(datav["sewageAmount"] + datac["sewageAmountBase"], 1);

        public override ImmuneScript ImmuneScript() => Immune.AllImmuneState().DieState<FreezeState>();

        public override TargetScript TargetScript()
            => Target.TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).OptimizingOrder(GroundValid);

        public override TargetScript SubTargetScript()
            => Target.TribeSide(TribeSideType.All).CharacterObstacleArea(TargetFilterType.Normal).OptimizingOrder(GroundValid);

        public override SkillScript TargetIntervalSkill()
            => Skill.Action(Action.Sewage(AttackType.Special, sewageAmount, datav["sewageDamage"], datac["sewageDuration"], float.PositiveInfinity)
                .Resource("FX_SpeedDown01").Overwrite().ApplyWater());

        public override SkillScript SubTargetIntervalSkill() => Skill.Action(Action.RemoveAbnormal(AbnormalType.Burn, ExternalStateNameType.Sewage));
    }
}
