using Core.State;

namespace Core.Script;

// The verbs that move a character by a skill of its own (walks, dashes, jumps, raids, retreats) or displace it by force
// (knock-backs, pulls, knock-downs and the stand-up after them). Each hands its arguments unchanged to the state's
// constructor and applies to characters only. The knock-down and pull-down verbs also make the stand-up the action's
// follow-up, replacing any set before them.
public sealed partial class ActionScript
{
    public ActionScript Jump(float speed, float maxHeight) => ForCharacters((unit, target) => JumpState.For(unit, target, speed, maxHeight));

    public ActionScript TeleportJump(float arriveTime) => ForCharacters((unit, target) => new TeleportJumpState(unit, target, arriveTime));

    public ActionScript RetreatMove(float speed, float duration, float wait) => ForCharacters((unit, target) => RetreatState.For(unit, target, speed, duration, wait));

    public ActionScript RetreatFearMove(float speed, float duration, float wait)
        => ForCharacters((unit, target) => RetreatFearState.For(unit, target, speed, duration, wait));

    public ActionScript GroundMove(float duration, float wait) => ForCharacters((unit, target) => new GroundMoveState(unit, target, duration, wait));

    /// <summary>A ground move during which the character uses <paramref name="intervalSkill"/> every interval.</summary>
    public ActionScript SkillGroundMove(SkillScript intervalSkill, float duration, float wait, float interval, float intervalDelay)
        => ForCharacters((unit, target) => new SkillGroundMoveState(unit, target, intervalSkill, duration, wait, interval, intervalDelay));

    public ActionScript SkillGroundAdvanceMove(SkillScript intervalSkill, float modifyBaseMoveSpeed, float refreshDestInterval, float duration, float wait,
        float interval, float intervalDelay)
        => ForCharacters((unit, target) => SkillGroundAdvanceMoveState.For(unit, target, intervalSkill, modifyBaseMoveSpeed, refreshDestInterval, duration, wait,
            interval, intervalDelay));

    public ActionScript Move(float duration, float wait) => ForCharacters((unit, target) => new MoveState(unit, target, duration, wait));

    public ActionScript SuperMove(float duration, float wait) => ForCharacters((unit, target) => new SuperMoveState(unit, target, duration, wait));

    public ActionScript BlockedMove(float duration, float wait) => ForCharacters((unit, target) => BlockedMoveState.For(unit, target, duration, wait));

    public ActionScript MoveHome(float wait) => ForCharacters((unit, target) => new MoveHomeState(unit, target, wait));

    public ActionScript DashMove(float offset, float duration, float wait) => ForCharacters((unit, target) => new DashMoveState(unit, target, offset, duration, wait));

    public ActionScript BackDashMove(float offset, float duration, float wait)
        => ForCharacters((unit, target) => new BackDashMoveState(unit, target, offset, duration, wait));

    public ActionScript RaidMove(float moveDuration, float attackInterval, float damage, float duration, float idleTime, float wait)
        => ForCharacters((unit, target) => RaidMoveState.For(unit, target, moveDuration, attackInterval, damage, duration, idleTime, wait));

    public ActionScript ChaseMove(float waitMoveTime, float duration, float wait)
        => ForCharacters((unit, target) => ChaseMoveState.For(unit, target, waitMoveTime, duration, wait));

    public ActionScript TeleportMove(float duration, float wait) => ForCharacters((unit, target) => new TeleportMoveState(unit, target, duration, wait));

    /// <summary>Pushes away from the source.</summary>
    public ActionScript KnockBack(float power, float duration) => ForCharacters((unit, target) => KnockBackState.For(unit, target, power, duration));

    /// <summary>Pushes along the source's facing (<paramref name="forward"/> true) or against it.</summary>
    public ActionScript KnockBackDirection(float power, float duration, bool forward)
        => ForCharacters((unit, target) => KnockBackState.For(unit, target, power, duration, forward));

    public ActionScript PullBack(float duration, float cutDistance) => ForCharacters((unit, target) => new PullBackState(unit, target, duration, cutDistance));

    /// <summary>Throws away from the source; the character stands up afterwards.</summary>
    public ActionScript KnockDown(float power, float speed, float maxHeight)
        => ForCharacters((unit, target) => KnockDownState.For(unit, target, power, speed, maxHeight)).StandUpAfter();

    /// <summary>Throws along the source's facing (<paramref name="forward"/> true) or against it; the character stands up afterwards.</summary>
    public ActionScript KnockDownDirection(float power, float speed, float maxHeight, bool forward)
        => ForCharacters((unit, target) => KnockDownState.For(unit, target, power, speed, maxHeight, forward)).StandUpAfter();

    /// <summary>Throws toward the puller; the character stands up afterwards.</summary>
    public ActionScript PullDown(float duration, float maxHeight, float cutDistance)
        => ForCharacters((unit, target) => PullDownState.For(unit, target, duration, maxHeight, cutDistance)).StandUpAfter();

    public ActionScript DownStand() => ForCharacters((unit, target) => DownStandState.For(unit, target));

    public ActionScript DownFlyUp() => ForCharacters((unit, target) => DownFlyUpState.For(unit, target));

    /// <summary>Appends the factory of a verb that applies to characters only.</summary>
    internal ActionScript ForCharacters(Func<Character, IPositionObject?, ExternalState> factory)
        => Verb((unit, target) => unit is Character character ? factory(character, target) : null);

    /// <summary>A new follow-up of one action on the user itself: the stand-up.</summary>
    private ActionScript StandUpAfter() => Next(new SkillScript().Action(new ActionScript().DownStand()));
}
