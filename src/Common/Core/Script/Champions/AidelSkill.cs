using Data;

namespace Core.Script;

/// <summary>
/// Aidel: while on the field she keeps two auras, one healing allies within 5 and one slowing enemies within 4, each
/// second; her drop knocks back, hurts, stuns and weakens the ground units within 3 of the drop point; her active makes
/// her immune to damage for a while and heals the allies around her once.
/// </summary>
public sealed class AidelSkill : HeroScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> HealableWithinFive
        = ObjectExtension.WithinReach(static _ => 5f, static (units, owner) => units.CharactersExceptBuilding().PossibleHealCharacters().Alive().InDistanceAbsolute(owner, 5f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> AliveWithinFour
        = ObjectExtension.WithinReach(static _ => 4f, static (units, owner) => units.Alive().InDistanceAbsolute(owner, 4f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> HealableWithinFour
        = ObjectExtension.WithinReach(static _ => 4f, static (units, owner) => units.Alive().ExceptBuildings().PossibleHealCharacters().InDistanceAbsolute(owner, 4f));

    public override string pickDownPointEffect => "RadiusPreview_Pickdown";

    public override float pickDownRange => 3f;

    public override TargetScript BestTargetScript() => ChampionSkills.GroundBestTarget(ChampionSkills.OpenChampionWithinFive);

    public override TargetScript BaseTargetScript() => ChampionSkills.GroundBaseTarget();

    public override SkillScript[] PassiveSkills()
        => [Aura(Skill.SoundEffect("S_C_A_paladin01_passive01", "Hero_sfx_01", 0f)
                .Action(Action.Target(Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).Order(HealableWithinFive))
                    .Heal(datav["passive0AuraHeal"], true, 0f, 1f, 0f)), "FX_aidel01_Passive01_Loop"),
            Aura(Skill.Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(AliveWithinFour))
                .NonBuffModifyValue(StatusValueType.ModifyAttackSpeedPercent, datac["passive1ModifyAttackSpeedPercentAmount"], datac["passive1ModifyAttackSpeedPercentDuration"])
                .NonBuffModifyValue(StatusValueType.ModifyMoveSpeedPercent, datac["passive1ModifyMoveSpeedPercentAmount"], datac["passive1ModifyMoveSpeedPercentDuration"])), null)];

    /// <summary>
    /// The drop: the ground units within 3 of the drop point are knocked back and hurt, then weakened by
    /// c "pickEndModifyAttackPercentAmount" percent of attack and stunned.
    /// </summary>
    public override SkillScript PickEndSkill()
        => ChampionSkills.Drop(Skill.CameraEffect("Camera_Front_1", 0f)
            .Action(Action.Target(PickDownTarget())
                .KnockBack(datac["pickEndKnockBackPower"], datac["pickEndKnockBackDuration"])
                .Damage(AttackType.Special, datav["pickEndDamage"], true, 0f, 1f))
            .Action(Action.Target(PickDownTarget())
                .ModifyValue(StatusValueType.ModifyAttackPercent, datac["pickEndModifyAttackPercentAmount"], datac["pickEndModifyAttackPercentDuration"]).Stun()
                .Resource("FX_AttackDown01")));

    /// <summary>Immune to damage (with the colour mask) for c "activeImmuneDamageDuration" seconds, and one heal of the allies within 4.</summary>
    public override SkillScript ActiveSkills()
    {
        var duration = datac["activeImmuneDamageDuration"];
        return ActiveSkill.Cooldown((int)datac["activeCooldown"]).SkillType(ActiveSkillType.Normal).SkillActionType(ActiveSkillActionType.DamageReduce)
            .Action(Action.AnimWait(AnimationType.active, 0.7f, 0.5f, false)
                .Next(Skill.Action(Action.ModifyResult(StatusResultType.ImmuneDamage, duration).Resource("FX_aidel01_active_Loop"))
                    .Action(Action.ModifyResult(StatusResultType.ColorMaskStrength, duration))
                    .Action(Action.Target(Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).Order(HealableWithinFour))
                        .Heal(datav["activeHeal"], true, 0f, 1f, 0f).Effect("FX_gliptostotemist_TargetHeal01"))));
    }

    public override TargetScript PickPreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(ChampionSkills.GroundLanding(this));

    /// <summary>
    /// An aura of <paramref name="pulse"/> every second, without end, while she is on the field and not frozen; a pick-up,
    /// a freeze or a change of phase ends it, and it starts again once that holds again.
    /// </summary>
    private static SkillScript Aura(SkillScript pulse, string? resource)
    {
        var aura = Action.IntervalSkill(pulse, float.PositiveInfinity, 1f, false, false);
        if (resource is not null) aura.Resource(resource);
        return PassiveSkill
            .Condition(Condition.OnNotExistResultType(StatusResultType.Freezing).OnNotPicking())
            .Action(aura)
            .EndCondition(Condition.OnChangePhase())
            .EndCondition(Condition.OnExistResultType(StatusResultType.Freezing))
            .EndCondition(Condition.OnPicking());
    }

    private TargetScript PickDownTarget() => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(ChampionSkills.GroundLanding(this));
}
