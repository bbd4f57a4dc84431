using Data;

namespace Core.Script;

/// <summary>A scarecrow of 2.5 x 2.5 placed 0.5 s after the cast, owned by the caster and kept clear of the towers.</summary>
public sealed class SirPrise : MiracleScript
{
    private const float Reach = 6f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted = MiracleRange.Highlight(Reach);

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.EvasionTower, 0f).Buff(MiracleBuffType.Debuff).Radius(2.5f).Delay(0.5f)
            .Preview("RadiusPreview021_Surprise", Reach).Resource(HandAnimationType.putdown, 0f)
            .Summon(Summon.Obstacle(2.5f, 2.5f, true, 0f));

    public override UnitScript SummonObjectSkill() => Create("SirPrise+ScareCrowSkill", data);

    /// <summary>
    /// The scarecrow: untouchable for 0.4 s, then its damage taken is reduced by c "miracleReduceDamagePercent" for life;
    /// at each interval it turns every valid enemy within 6 on itself for c "intervalSkillAggroDuration".
    /// </summary>
    public sealed class ScareCrowSkill : ObjectScript
    {
        private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Around = MiracleRange.Highlight(Reach);

        public override ImmuneScript ImmuneScript() => FieldObjectImmunity.Solid();

        public override SkillScript StartSkill()
            => Skill.Action(Action.UntouchableStatus(0.4f).Next(Skill.Action(
                Action.NonBuffModifyValue(StatusValueType.MiracleReduceDamagePercent, datac["miracleReduceDamagePercent"], float.PositiveInfinity))));

        public override TargetScript TargetScript()
            => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(Around);

        public override SkillScript TargetIntervalSkill()
            => Skill.Action(Action.Aggro(datac["intervalSkillAggroDuration"]).Resource("FX_Angry").Overwrite());
    }
}
