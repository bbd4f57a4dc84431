using Data;

namespace Core.Script;

/// <summary>
/// Poapoi, a support champion: hit often enough, it strikes back around itself and hardens against troopers, and heals
/// the allies near it; its drop stuns enemies and shields allies; its active speeds up and strengthens the allies around
/// it every second for a while.
/// </summary>
public sealed class PoapoiSkill : HeroScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> SplashOfTwo = ObjectExtension.WithinReach(static _ => 2f, static (list, bolt) => list.Valid().InDistanceAbsolute(bolt, 2f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WithinFive = ObjectExtension.WithinReach(static _ => 5f, static (list, owner) => list.Valid().InDistanceAbsolute(owner, 5f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> HealableWithinFive
        = ObjectExtension.WithinReach(static _ => 5f, static (list, owner) => list.Alive().ExceptBuildings().PossibleHealCharacters().ExceptMe(owner).InDistanceAbsolute(owner, 5f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> HealableWithinSeven
        = ObjectExtension.WithinReach(static _ => 7f, static (list, owner) => list.PossibleHealCharacters().Alive().InDistanceAbsolute(owner, 7f));

    public override string pickDownPointEffect => "RadiusPreview_Pickdown";

    public override float pickDownRange => datac["pickDownRange"];

    public override TargetScript BestTargetScript() => ChampionSkills.BestTarget();

    public override SkillScript NormalSkill()
        => ChampionSkills.Bolt("Projectile_poapoi01", SplashOfTwo, Skill.Action(Action.AbnormalNormalAttackDamage(AbnormalType.Magic, AttackType.Magic, true, 0f, 1f)));

    public override SkillScript[] PassiveSkills() => [CounterStrike(), Heal()];

    /// <summary>The drop: 0.4 s after it starts, enemies within c "pickDownRange" are knocked back, stunned and hurt, allies there shielded.</summary>
    public override SkillScript PickEndSkill()
        => ChampionSkills.Drop(Skill.CameraEffect("Camera_Front_1", 0f)
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(Landing))
                .KnockBack(datac["pickEndKnockBackPower"], datac["pickEndKnockBackDuration"]).Stun()
                .AbnormalDamage(AbnormalType.Magic, AttackType.Special, datav["pickEndAbnormalDamage"], true, 0f, 1f))
            .Action(Action.Target(Target.TribeSide(TribeSideType.Allies).CharacterObstacle(TargetFilterType.Normal).Order(OthersLanding))
                .Shield(datav["pickEndShieldAmount"], datac["pickEndShieldDuration"]).Resource("FX_M_A_bubbleshield")));

    /// <summary>After 0.4 s, every second for c "activeIntervalSkillDuration" s, the boosts on every healable ally within 7.</summary>
    public override SkillScript ActiveSkills()
        => ActiveSkill.Cooldown((int)datac["activeCooldown"]).SkillType(ActiveSkillType.Normal).SkillActionType(ActiveSkillActionType.DamageReduce)
            .SkillActiveRateType(ActiveRateType.ExistAlliesWithEnemiesPower, [20f, 20f])
            .Action(Action.AnimWait(AnimationType.active, 0.4f, 1f, false)
                .Next(Skill.Action(Action.IntervalSkill(Skill.Action(Action
                            .Target(Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).Order(HealableWithinSeven))
                            .ModifyValue(StatusValueType.ModifyAttackSpeedPercent, datac["activeModifyAttackSpeedPercentAmount"], datac["activeModifyAttackSpeedPercentDuration"])
                            .ModifyValue(StatusValueType.ModifyMoveSpeedPercent, datac["activeModifyMoveSpeedPercentAmount"], datac["activeModifyMoveSpeedPercentDuration"])
                            .ModifyValue(StatusValueType.ModifyAttackPercent, datac["activeModifyAttackPercentAmount"], datac["activeModifyAttackPercentDuration"])
                            .Resource("FX_SpeedUp01").Overwrite()),
                        datac["activeIntervalSkillDuration"], 1f, false, false).Resource("FX_poapoi01_Active01"))
                    .EndCondition(Condition.OnExistResultType(StatusResultType.Freezing))
                    .EndCondition(Condition.OnPicking())));

    public override TargetScript PickPreviewHighlightScript()
        => Target.TribeSide(TribeSideType.All).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(OthersLanding);

    private List<Unit> Landing(List<Unit> list, IPositionObject owner) => list.Valid().InDistanceAbsolute(owner, pickDownRange);

    private List<Unit> OthersLanding(List<Unit> list, IPositionObject owner) => list.Valid().ExceptMe(owner).InDistanceAbsolute(owner, pickDownRange);

    /// <summary>
    /// After c "passive0OnDirectDamage" direct hits (at once the first time, then at most every c "passive0Cooldown" s, even
    /// while its other passives are blocked): enemies within 5 are hurt and knocked down, and it hardens against troopers.
    /// </summary>
    private SkillScript CounterStrike()
    {
        var hardening = datac["passive0TrooperReduceDamagePercentDuration"];
        return PassiveSkill.Cooldown(0f, datac["passive0Cooldown"]).NoMotion()
            .Condition(Condition.OnDirectDamage((int)datac["passive0OnDirectDamage"]).OnValid(true))
            .Action(Action.AnimWait(AnimationType.passive, 0.3f, 0.9f, false)
                .Next(Skill
                    .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(WithinFive))
                        .AbnormalDamage(AbnormalType.Magic, AttackType.Special, datav["passive0AbnormalDamage"], true, 0f, 1f)
                        .KnockDown(datac["passive0KnockDownPower"], datac["passive0KnockDownSpeed"], datac["passive0KnockDownMaxHeight"]))
                    .Action(Action.ModifyValue(StatusValueType.TrooperReduceDamagePercent, datac["passive0TrooperReduceDamagePercentAmount"], hardening)
                        .ModifyResult(StatusResultType.ColorMaskStrength, hardening).Resource("FX_poapoi01_Buff01"))));
    }

    /// <summary>After every c "passive1OnDirectDamage" direct hits, even while its other passives are blocked: heals the allies within 5.</summary>
    private SkillScript Heal()
        => PassiveSkill.NoMotion()
            .Condition(Condition.OnDirectDamage((int)datac["passive1OnDirectDamage"]).OnValid(true))
            .Action(Action.Target(Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).Order(HealableWithinFive))
                .Heal(datav["passive1Heal"], true, 0f, 1f, 0f).Effect("FX_Heal"))
            .Action(Action.EmptyState(0f).Effect("FX_poapoi01_Passive_Hit"));
}
