using Data;

namespace Core.Script;

/// <summary>
/// Fernelle, a ranged champion of fast shots: every few attacks an extra shot that knocks its target down; faster attacks
/// after 10 s unhurt; a blast when she is picked up; and a long piercing shot as her active.
/// </summary>
public sealed class FernelleSkill : HeroScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> ReadyWithinNine = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 9f, static (list, owner) => list.ReadyForBattle().InDistance(owner, 9f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestChampionWithinNine
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 9f, static (list, owner) => list.ReadyForBattle().UnitType(UnitType.Hero).InDistance(owner, 9f).Nearest(owner).Take(1));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestWithinNine
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 9f, static (list, owner) => list.ReadyForBattle().InDistance(owner, 9f).Nearest(owner).Take(1));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WithinFourAndAHalf
        = ObjectExtension.WithinReach(static _ => 4.5f, static (list, owner) => list.Valid().InDistanceAbsolute(owner, 4.5f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Collidable = ObjectExtension.WithinReach(static shot => shot.GetRadius() + 2.2f, static (list, shot) => list.Valid().CollidableProjectile().InForwardDistance(shot, 180f, 2.2f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InShotSector = ObjectExtension.WithinReach(static shot => shot.GetRadius() + 6f, static (list, shot) => list.Valid().InForwardDistance(shot, 60f, 6f));

    public override bool havePickDownDamage => false;

    public override TargetScript BestTargetScript() => ChampionSkills.BestTarget();

    /// <summary>A fast shot at the target, its plain hit.</summary>
    public override SkillScript NormalSkill()
        => Skill.Animation(Animation.NormalAttack()).Projectile(Shot("Projectile_fernelle01"));

    public override SkillScript[] PassiveSkills() => [Volley(), Haste()];

    /// <summary>Picked up: 0.7 s later every enemy within 4.5, fliers and field objects included, is stunned and hurt.</summary>
    public override SkillScript PickStartSkill()
        => ChampionSkills.PickStart("FX_fernelle01_pickstart", Skill
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).Order(WithinFourAndAHalf))
                .Stun().Damage(AttackType.Special, datav["pickStartDamage"], true, 0f, 1f)));

    /// <summary>2.4 s into the motion, a piercing shot that flies 45 toward the chosen point in 2 s.</summary>
    public override SkillScript ActiveSkills()
        => ActiveSkill.Cooldown((int)datac["activeCooldown"]).SkillType(ActiveSkillType.Position).SkillActionType(ActiveSkillActionType.Projectile)
            .Preview("Fernelle01_ActivePreview")
            .Animation(Animation.Play(AnimationType.active, false))
            .Action(Action.Wait(2.4f).Next(Skill.Projectile(GetActiveSkillProjectile())));

    /// <summary>
    /// The active's shot: it collides with enemies within 2.2 of its path and hurts and knocks down every valid enemy in
    /// the 60° sector of 6 before it, fliers included.
    /// </summary>
    public ProjectileScript GetActiveSkillProjectile()
        => Projectile.Type(ProjectileType.NonTargeting).Distance(45f).Duration(2f).Penetrate(1).IgnoreGravity(true)
            .Projectile("Projectile_fernelle01_Act01").CameraEffect("Camera_Front_2", 0f).PositionType(PositionType.All)
            .CollisionTarget(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(Collidable))
            .DamageTarget(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(InShotSector))
            .Area(Area.Type(AreaType.ProjectileArea))
            .TargetSkill(Skill.Action(Action.Damage(datav["activeDamage"], true, 0f, 1f).KnockDown(12f, 11f, 4f)));

    /// <summary>
    /// Every c "passive0OnNormalAttack" attacks, with a ready enemy within 9 and while not resting: an extra shot at the
    /// nearest enemy champion within 9, else the nearest enemy, that hurts and knocks it down.
    /// </summary>
    private SkillScript Volley()
        => PassiveSkill
            .Condition(Condition.OnNormalAttack((int)datac["passive0OnNormalAttack"]).OnNotExistResultType(StatusResultType.Rest)
                .OnCharacters(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(ReadyWithinNine)))
            .Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(NearestChampionWithinNine, NearestWithinNine))
            .Action(Action.WeakWait(0.3f)
                .Next(Skill.Action(Action.PassiveWeakAnimWait(1.4f, 0.7f)
                    .Next(Skill.Projectile(Shot("Projectile_fernelle01_Pas01")
                        .TargetSkill(Skill.Action(Action.Damage(AttackType.Special, datav["passive0Damage"], true, 0f, 1f).KnockDown(4f, 9f, 3f))))))));

    /// <summary>After 10 s without damage she attacks faster, with no time limit; the first real damage ends it and starts the count again.</summary>
    private SkillScript Haste()
        => PassiveSkill
            .Condition(Condition.OnNoDamage(10f))
            .Action(Action.NonBuffModifyValue(StatusValueType.ModifyAttackSpeedPercent, datac["passive1ModifyAttackSpeedPercent"], float.PositiveInfinity)
                .Resource("FX_SpeedUp01"))
            .EndCondition(Condition.OnAnyRealDamage(false, 1).OnCancelAction(Action.ResetNoDamageTime()));

    /// <summary>A fast shot of speed 50 flying straight at the target.</summary>
    private static ProjectileScript Shot(string model)
        => new ProjectileScript().Type(ProjectileType.Targeting).Speed(50f).IgnoreGravity(true).Projectile(model).Area(new AreaScript().Type(AreaType.Single));
}
