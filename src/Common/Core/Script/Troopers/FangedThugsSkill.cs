using Data;

namespace Core.Script;

/// <summary>
/// The Fanged Thugs: ground-only fighters that grab one enemy (a flier within 4 before anyone within 6, never a
/// grab-immune one, one already held or one behind a wall) and raid with it; the victim stands up once the raid lets go,
/// and when the raid's swoop ends its close ground allies are knocked aside.
/// </summary>
public sealed class FangedThugsSkill : GroundMeleeSkill
{
    private static readonly Func<IPositionObject, float> FlierReach = static owner => owner.GetRadius() + 4f;
    private static readonly Func<IPositionObject, float> GrabReach = static owner => owner.GetRadius() + 6f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> GrabbableFlier
        = ObjectExtension.WithinReach(FlierReach, static (list, owner) => list.ReadyForBattleInSight(owner).ExceptGrabImmune().PositionType(PositionType.Air).InDistance(owner, 4f)
            .NotExistResultType(StatusResultType.HoldOn).BetweenWithoutWall(owner));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Grabbable
        = ObjectExtension.WithinReach(GrabReach, static (list, owner) => list.ReadyForBattleInSight(owner).ExceptGrabImmune().InDistance(owner, 6f)
            .NotExistResultType(StatusResultType.HoldOn).BetweenWithoutWall(owner));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> FlierWithin
        = ObjectExtension.WithinReach(FlierReach, static (list, owner) => list.PositionType(PositionType.Air).InDistance(owner, 4f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> GrabFlier = ObjectExtension.WithinReach(FlierReach, static (list, owner) => GrabbableFlier(list, owner).Take(1));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> GrabAnyone = ObjectExtension.WithinReach(GrabReach, static (list, owner) => Grabbable(list, owner).Take(1));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> CloseGroundAllies
        = ObjectExtension.WithinReach(static _ => 2f, static (list, owner) => list.PositionType(PositionType.Ground).Valid().ExceptMe(owner).InDistanceAbsolute(owner, 2f));

    /// <summary>
    /// The raid, while neither held nor frozen: at once the first time, then every c "passiveCooldown" seconds. The victim
    /// loses its freeze and is grabbed for c "passiveGrab" seconds, ending as soon as the raid no longer holds it; the raid
    /// itself ends when the raider is frozen.
    /// </summary>
    public override SkillScript[] PassiveSkills()
    {
        var moveDuration = datac["passiveRaidMoveMoveDuration"];
        return [PassiveSkill.Cooldown(0f, datac["passiveCooldown"])
            .Condition(Condition.OnNotExistResultType(StatusResultType.HoldOn).OnNotExistResultType(StatusResultType.Freezing)
                .OnCharacters(Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral)
                    .Order(GrabbableFlier, Grabbable).OptimizingOrder(Grabbable, FlierWithin)))
            .Target(Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).Order(GrabFlier, GrabAnyone))
            .TargetSkill(Skill.Action(Action.RemoveAbnormal(AbnormalType.Freeze).Grab(datac["passiveGrab"]))
                .EndCondition(Condition.OnNotExistResultType(StatusResultType.RaidMoveDamage))
                .EndConditionAction(Action.DownStand()))
            .TargetSkill(Skill.Action(Action.Delay(moveDuration)
                .Next(Skill.Action(Action.Target(Target.TribeSide(TribeSideType.Allies).CharacterObstacle(TargetFilterType.ExceptNeutral).OptimizingOrder(CloseGroundAllies))
                    .KnockBack(1f, 0.1f)))))
            .ID(0)
            .Action(Action.RaidMove(moveDuration, datac["passiveRaidMoveAttackInterval"], datav["passiveRaidMoveDamage"],
                datac["passiveRaidMoveDuration"], datac["passiveRaidMoveIdleTime"], datac["passiveRaidMoveWait"]))
            .EndCondition(Condition.OnExistResultType(StatusResultType.Freezing))];
    }
}
