using Data;

namespace Core.Script;

/// <summary>
/// Mervada's servant, left where she fell: untouchable and without collision, it shields the allies around it from
/// champions every half second until an allied champion is on the field again, and then destroys itself.
/// </summary>
public sealed class MervadaPassiveSummonSkill : CharacterScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> AlliedChampion = static (list, _) => list.Valid().UnitType(UnitType.Hero);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WithinAura = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 4.4f, static (list, owner) => list.Valid().InDistance(owner, 4.4f));

    public override ImmuneScript ImmuneScript() => Immune.GrabImmune().ImpossibleHeal();

    /// <summary>Untouchable without collision, its aura every 0.5 s; a valid allied champion ends it all and the servant with it.</summary>
    public override SkillScript StartSkill()
        => Skill.Action(Action.ModifyResult(StatusResultType.Untouchable, float.PositiveInfinity))
            .Action(Action.ModifyResult(StatusResultType.DisableCollision, float.PositiveInfinity))
            .Action(Action.IntervalSkill(Skill
                .Action(Action.Target(Target.TribeSide(TribeSideType.Allies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(WithinAura))
                    .ModifyValue(StatusValueType.HeroReduceDamagePercent, datac["heroReduceDamagePercent"], 1f).Resource("FX_DamageDown01").Overwrite()),
                float.PositiveInfinity, 0.5f, false, false))
            .EndCondition(Condition.OnCharacters(Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).Order(AlliedChampion)))
            .EndConditionAction(Action.DestroySelf(0f));
}
