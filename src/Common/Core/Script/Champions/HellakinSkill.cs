using Data;

namespace Core.Script;

/// <summary>
/// Hellakin: poison bolts; an aura that marks nearby enemies to take more damage from champions; a drop that scares
/// enemies away; an active volley of poison arrows into the sector before it; and, about to die, the phantom it leaves
/// behind. No retreat takes hold on it.
/// </summary>
public sealed class HellakinSkill : HeroScript
{
    /// <summary>The reach of the active's arrows.</summary>
    private readonly float activeSkillDistance = 7f;

    /// <summary>The unit key of the phantom summoned on death.</summary>
    public int unitKey => (int)datac["unitKey"];

    public override string pickDownPointEffect => "RadiusPreview_Pickdown";

    public override float pickDownRange => datac["pickDownRange"];

    public override bool activeCasting => true;

    public override int[] GetPreloadUnitKeys() => [unitKey];

    public override ImmuneScript ImmuneScript() => HellakinParts.RefusesRetreats(Immune);

    public override TargetScript BestTargetScript() => HellakinParts.BestTarget();

    public override TargetScript BaseTargetScript() => ChampionSkills.GroundBaseTarget();

    public override SkillScript NormalSkill() => HellakinParts.PoisonBolt(datac["normalKnockBackPower"], datac["normalKnockBackDuration"]);

    public override SkillScript[] PassiveSkills()
        => [PassiveSkill
                .Condition(Condition.OnNotExistResultType(StatusResultType.Freezing).OnNotPicking())
                .Action(HellakinParts.Aura(InAura, datac["passive0AuraHeroIncreaseDamagePercentAmount"], datac["passive0AuraHeroIncreaseDamagePercentDuration"]))
                .EndCondition(Condition.OnExistResultType(StatusResultType.Freezing))
                .EndCondition(Condition.OnPicking()),
            PassiveSkill
                .Condition(Condition.OnPrepareDie())
                .Action(Action.ReadyToDieAnimWait(AnimationType.die, 0.12f, float.PositiveInfinity)
                    .Next(Skill.Action(Action.SummonTrooper(unitKey, 0f, 0f)).Action(Action.DestroySelf(3f))))];

    /// <summary>The drop: 0.4 s after it starts, ground enemies within c "pickDownRange" flee in fear and are poisoned.</summary>
    public override SkillScript PickEndSkill()
        => ChampionSkills.Drop(Skill.CameraEffect("Camera_Down_1", 0f)
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(Landing))
                .RetreatFearMove(datac["pickEndRetreatMoveSpeed"], datac["pickEndRetreatMoveDuration"], 0f)
                .AbnormalDamage(AbnormalType.Poison, AttackType.Magic, datav["pickEndAbnormalDamage"], true, 0f, 1f)
                .Resource("FX_Fear")));

    /// <summary>0.5 s after the start, an arrow every c "activeIntervalSkillInterval" s for c "activeIntervalSkillDuration" s; death stops it.</summary>
    public override SkillScript ActiveSkills()
        => ActiveSkill.Cooldown((int)datac["activeCooldown"]).SkillType(ActiveSkillType.Position).SkillActionType(ActiveSkillActionType.Projectile)
            .Preview("hellakin01_ActivePreview")
            .Action(Action.AnimWait(AnimationType.active, 0.5f, 6.8f, false)
                .Next(Skill.Action(Action.IntervalSkill(Skill.Projectile(GetActiveSkillProjectile()),
                        datac["activeIntervalSkillDuration"], datac["activeIntervalSkillInterval"], true, false))
                    .EndCondition(Condition.OnPrepareDie())));

    public override TargetScript ActivePreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(InVolley);

    public override TargetScript PickPreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(ChampionSkills.GroundLanding(this));

    /// <summary>
    /// One arrow of the volley: every valid ground enemy in the 120° sector of reach 7 before Hellakin is poisoned, knocked
    /// back and marked with a stacking rise of the damage champions deal to it.
    /// </summary>
    public ProjectileScript GetActiveSkillProjectile()
        => Projectile.Type(ProjectileType.NonTargeting).IgnoreGravity(true).Distance(activeSkillDistance).CameraEffect("Camera_Front_0", 0f)
            .DamageTarget(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(InVolley))
            .Area(Area.Type(AreaType.SelfArea)).Projectile("Projectile_hellakin01_Arrow01").Duration(0.3f)
            .TargetSkill(Skill.Effect("FX_Hit_Poison01")
                .Action(Action.AbnormalDamage(AbnormalType.Poison, AttackType.Magic, datav["activeProjectilePoisonDamage"], true, 0f, 1f)
                    .KnockBack(datac["activeProjectileKnockBackPower"], datac["activeProjectileKnockBackDuration"]))
                .Action(Action.ModifyStackValue(StatusValueType.HeroIncreaseDamagePercent, datac["activeProjectileStackHeroIncreaseDamagePercentAmount"],
                        (int)datac["activeProjectileStackHeroIncreaseDamagePercentMaxStack"], datac["activeProjectileStackHeroIncreaseDamagePercentDuration"])
                    .Resource("FX_DamagePercent").Overwrite()));

    private List<Unit> InAura(List<Unit> list, IPositionObject owner) => list.Alive().InDistance(owner, datac["passive0AuraDistance"]);

    private List<Unit> Landing(List<Unit> list, IPositionObject owner) => list.PositionType(PositionType.Ground).Valid().InDistance(owner, pickDownRange);

    private List<Unit> InVolley(List<Unit> list, IPositionObject owner)
        => list.PositionType(PositionType.Ground).Valid().InForwardDistance(owner, 120f, activeSkillDistance);
}
