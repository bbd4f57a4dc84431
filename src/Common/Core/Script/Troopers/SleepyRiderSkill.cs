using Data;

namespace Core.Script;

/// <summary>
/// The Sleepy Rider: a ground-only melee rider that leaps onto its own current target when it stands 4 to 6.5 away, and
/// knocks down and hurts every ground enemy within 1.7 of where it lands.
/// </summary>
public sealed class SleepyRiderSkill : GroundMeleeSkill
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Sweep = MeleeSweep.Sector(180f, 1.3f);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InLeap
        = static (units, owner) => units.PositionType(PositionType.Ground).ReadyForBattleInSight(owner).AndOverDistance(owner, 4f).InDistance(owner, 6.5f)
            .BetweenWithoutWall(owner);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> LeapTarget = static (units, owner) => InLeap(units, owner).Take(1);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Landing
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 1.7f, static (units, owner) => units.PositionType(PositionType.Ground).Valid().InDistance(owner, 1.7f));

    public override SkillScript NormalSkill() => MeleeSweep.NormalSkill(Sweep);

    /// <summary>
    /// The leap, while neither frozen nor rooted and its normal target stands within reach of it: the 2 s leaping motion,
    /// the move onto the target (0.5 s, then 1.5 s still), then the landing blast.
    /// </summary>
    public override SkillScript[] PassiveSkills()
        => [PassiveSkill
            .Condition(Condition.OnNotExistResultType(StatusResultType.Freezing).OnNotExistResultType(StatusResultType.StopMoving)
                .OnCharacters(Target.InSightNormalSkillTarget().Order(InLeap)))
            .Target(Target.InSightNormalSkillTarget().Order(LeapTarget))
            .Action(Action.AnimWait(AnimationType.passive, 2f, 0f, false)
                .Next(Skill.Action(Action.BlockedMove(0.5f, 1.5f)
                    .Next(Skill.CameraEffect("Camera_Down_1", 0f)
                        .Action(Action.Target(NormalShots.EnemiesAround(Landing))
                            .KnockDown(datac["passive0KnockDownPower"], datac["passive0KnockDownSpeed"], datac["passive0KnockDownMaxHeight"])
                            .Damage(AttackType.Hit, datav["passive0Damage"], true, 0f, 1f))))))];
}
