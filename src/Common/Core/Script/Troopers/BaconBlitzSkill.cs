using Data;

namespace Core.Script;

/// <summary>
/// The bacon blitz: a ground-only fighter that, after c "passiveOnMove" seconds on its way while neither held nor stopped,
/// charges without a time limit, striking and knocking back every valid ground enemy its body (radius 2) touches at each
/// interval; the charge ends only on its first attack (with the charge-end animation), a hold or a stop.
/// </summary>
public sealed class BaconBlitzSkill : GroundMeleeSkill
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Touched
        = ObjectExtension.WithinReach(static body => body.GetRadius(), static (units, body) => units.PositionType(PositionType.Ground).Valid().InDistance(body, 0f));

    public override SkillScript[] PassiveSkills()
        => [PassiveSkill
            .Condition(Condition.OnMove(datac["passiveOnMove"]).OnNotExistResultType(StatusResultType.HoldOn).OnNotExistResultType(StatusResultType.StopMoving))
            .Animation(Animation.Play(AnimationType.passive_start, true))
            .ID(0)
            .Action(Action.SkillGroundAdvanceMove(ChargeBody(), datac["passiveSkillGroundAdvanceMoveModifyBaseMoveSpeed"],
                datac["passiveSkillGroundAdvanceMoveRefreshDestInterval"], float.PositiveInfinity, datac["passiveSkillGroundAdvanceMoveWait"],
                datac["passiveSkillGroundAdvanceMoveInterval"], datac["passiveSkillGroundAdvanceMoveIntervalDelay"]))
            .EndCondition(Condition.OnAccumulationAttack(1).OnCancelAction(Action.AnimWait(AnimationType.passive_end, 0.93f, 0f, false)))
            .EndCondition(Condition.OnExistResultType(StatusResultType.HoldOn))
            .EndCondition(Condition.OnExistResultType(StatusResultType.StopMoving))];

    private SkillScript ChargeBody()
        => Skill.Projectile(Projectile.Type(ProjectileType.CharacterBody).Radius(2f).DamageTarget(NormalShots.EnemiesAround(Touched))
            .Area(Area.Type(AreaType.ProjectileArea)).TargetSkill(Skill.CameraEffect("Camera_Front_1", 0f).Action(Action
                .Damage(AttackType.Hit, datav["passiveProjectileDamage"], true, 0f, 1f).Stun()
                .KnockBack(datac["passiveProjectileKnockBackPower"], datac["passiveProjectileKnockBackDuration"]))));
}
