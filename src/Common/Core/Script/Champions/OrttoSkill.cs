using Data;

namespace Core.Script;

/// <summary>
/// Ortto, a bruiser: every few normal attacks it slams the ground before it; it keeps a barrier that renews itself every
/// second; its drop knocks enemies down; and its active pulls the enemies around it in while it hardens against champions.
/// </summary>
public sealed class OrttoSkill : HeroScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> GroundBefore
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 2f, static (list, owner) => list.PositionType(PositionType.Ground).ReadyForBattle().InForwardDistance(owner, 72f, 2f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestChampionBefore
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 2f, static (list, owner) => list.PositionType(PositionType.Ground).ReadyForBattle().UnitType(UnitType.Hero).InForwardDistance(owner, 72f, 2f).Nearest(owner).Take(1));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestBefore
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 2f, static (list, owner) => list.PositionType(PositionType.Ground).ReadyForBattle().InForwardDistance(owner, 72f, 2f).Nearest(owner).Take(1));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InSlam
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 4f, static (list, owner) => list.PositionType(PositionType.Ground).ReadyForBattle().InForwardDistance(owner, 72f, 4f));

    public override float activeSkillRadius => 5f;

    public override string pickDownPointEffect => "RadiusPreview_Pickdown";

    public override float pickDownRange => 3f;

    public override TargetScript BestTargetScript() => ChampionSkills.GroundBestTarget(ChampionSkills.OpenChampionWithinFive);

    public override TargetScript BaseTargetScript() => ChampionSkills.GroundBaseTarget();

    public override SkillScript[] PassiveSkills()
        => [Slam(),
            PassiveSkill
                .Condition(Condition.OnNotExistResultType(StatusResultType.Freezing).OnNotPicking())
                .Action(Action.IntervalSkill(Skill.Action(Action.Barrier(datac["passive1BarrierLimit"], datac["passive1BarrierDuration"])),
                    float.PositiveInfinity, 1f, false, false).Resource("FX_ortto01_passive01"))
                .EndCondition(Condition.OnExistResultType(StatusResultType.Freezing))
                .EndCondition(Condition.OnPicking())];

    /// <summary>The drop: 0.4 s after it starts, ground enemies within 3 of it are knocked down and hurt.</summary>
    public override SkillScript PickEndSkill()
        => ChampionSkills.Drop(Skill.CameraEffect("Camera_Front_1", 0f)
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(ChampionSkills.GroundLanding(this)))
                .KnockDown(datac["pickEndKnockDownPower"], datac["pickEndKnockDownSpeed"], datac["pickEndKnockDownMaxHeight"])
                .Damage(AttackType.Special, datav["pickEndDamage"], true, 0f, 1f)));

    /// <summary>After 1.2 s: it hardens against champions, and ground enemies within 5 are pulled in, stunned and hurt.</summary>
    public override SkillScript ActiveSkills()
        => ActiveSkill.Cooldown((int)datac["activeCooldown"]).SkillType(ActiveSkillType.Normal).SkillActionType(ActiveSkillActionType.DamageReduce)
            .Action(Action.AnimWait(AnimationType.active, 1.2f, 0.9f, false)
                .Next(Skill.CameraEffect("Camera_Front_2", 0f)
                    .Action(Action.ModifyValue(StatusValueType.HeroReduceDamagePercent, datac["activeHeroReduceDamagePercentAmount"], datac["activeHeroReduceDamagePercentDuration"])
                        .Resource("FX_ortto01_Active03"))
                    .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(InPull))
                        .PullBack(datac["activePullBackDuration"], 2f).Stun().Damage(AttackType.Special, datav["activeDamage"], true, 0f, 1f))));

    public override TargetScript PickPreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(ChampionSkills.GroundLanding(this));


    private List<Unit> InPull(List<Unit> list, IPositionObject owner) => list.PositionType(PositionType.Ground).Valid().InDistance(owner, activeSkillRadius);

    /// <summary>
    /// Every c "passive0OnNormalAttack" attacks, with a ground enemy in the 72° sector of reach 2 before it and while not
    /// resting: 1.5 s later it slams the 72° sector of reach 4, hurting every ready ground enemy there.
    /// </summary>
    private SkillScript Slam()
        => ChampionSkills.EveryFewAttacks((int)datac["passive0OnNormalAttack"], GroundBefore, NearestChampionBefore, NearestBefore, 0.7f, 0.8f, 1.2f, "Camera_Front_1",
            Projectile.Type(ProjectileType.NonTargeting)
                .DamageTarget(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(InSlam))
                .Area(Area.Type(AreaType.SelfArea))
                .TargetSkill(Skill.Action(Action.Damage(datav["passive0Damage"], true, 0f, 1f))));
}
