using Data;

namespace Core.Script;

/// <summary>
/// The Carvalry: ground-only melee riders whose passive is a charge at a ground enemy within 5, knocking aside and hurting
/// every ground enemy its body (radius 2.4) touches along the way; its special search takes the farthest, then weakest,
/// ground enemy within 5 that is no tower.
/// </summary>
public sealed class CarvalrySkill : GroundMeleeSkill
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Sweep = MeleeSweep.Sector(180f, 1.3f);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> FarthestWeakest
        = static (units, owner) => units.PositionType(PositionType.Ground).ExceptTowers().ReadyForBattleInSight(owner).InDistance(owner, 5f)
            .BetweenWithoutWall(owner).Farthest(owner).LeastHP();
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> ChargeReach
        = static (units, owner) => units.PositionType(PositionType.Ground).ReadyForBattleInSight(owner).BetweenWithoutWall(owner).InDistance(owner, 5f);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Touched
        = ObjectExtension.WithinReach(static body => body.GetRadius(), static (units, body) => units.PositionType(PositionType.Ground).Valid().InDistance(body, 0f));

    public override TargetScript SpecialTargetScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(FarthestWeakest);

    public override SkillScript NormalSkill() => MeleeSweep.NormalSkill(Sweep);

    /// <summary>
    /// The charge, once a ground enemy stands within 5 in sight with no wall between: at once the first time, then every
    /// c "passiveCooldown" seconds; the charge-end motion follows it.
    /// </summary>
    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.Cooldown(0f, datac["passiveCooldown"])
            .Condition(Condition.OnCharacters(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(ChargeReach)))
            .Animation(Animation.Play(AnimationType.passive_start, true))
            .Action(Action.SkillGroundAdvanceMove(ChargeBody(), datac["passiveSkillGroundAdvanceMoveModifyBaseMoveSpeed"],
                    datac["passiveSkillGroundAdvanceMoveRefreshDestInterval"], datac["passiveSkillGroundAdvanceMoveDuration"],
                    datac["passiveSkillGroundAdvanceMoveWait"], datac["passiveSkillGroundAdvanceMoveInterval"],
                    datac["passiveSkillGroundAdvanceMoveIntervalDelay"])
                .Next(Skill.Action(Action.AnimWait(AnimationType.passive_end, 0.9f, 0f, false))))];

    /// <summary>The charging body: every valid ground enemy it touches is hit and knocked back along the charge.</summary>
    private SkillScript ChargeBody()
        => Skill.Projectile(Projectile.Type(ProjectileType.CharacterBody).Radius(2.4f).DamageTarget(NormalShots.EnemiesAround(Touched))
            .Area(Area.Type(AreaType.ProjectileArea)).TargetSkill(Skill.Action(Action
                .Damage(AttackType.Hit, datav["passiveProjectileDamage"], true, 0f, 1f)
                .KnockBackDirection(datac["passiveProjectileKnockBackPower"], datac["passiveProjectileKnockBackDuration"], true))));
}
