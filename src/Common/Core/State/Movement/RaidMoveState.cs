using System.Numerics;
using Core.Map;
using Data;

namespace Core.State;

/// <summary>
/// A raid: the raider swoops onto its target character in <see cref="moveDuration"/> (through an air target, to half the
/// start distance beyond it, within the walkable map), carries it half a unit ahead and strikes it every
/// <see cref="attackInterval"/> while it is held; the hold lasts the raid's duration shortened by the target's state
/// resistance (in whole strikes) plus <see cref="idleTime"/>. The target's hold is a grab the same skill puts on it; the
/// raid ends early once the target is dead or no longer held. A held ground target lands when the raid ends; an air
/// target stays grounded until its fly-up.
/// </summary>
public class RaidMoveState : MoveState
{
    public float moveDuration { get; private set; }
    public float idleTime { get; private set; }
    /// <summary>Seconds into the swoop at which the raider reaches the target and starts carrying it.</summary>
    public float targetMoveDelay;
    public float attackInterval { get; private set; }
    public float attackIntervalDeltaTime;
    public float damage { get; private set; }
    public Character? targetCharacter { get; private set; }
    /// <summary>The target was in the air when the raid started.</summary>
    public bool airCharacter;
    /// <summary>Seconds to the end of the hold: the swoop, the strikes and the idle time.</summary>
    public float modifyDuration;
    public float grabbedDuration;
    public readonly float maxHeight;

    public RaidMoveState(Character character, IPositionObject? positionTarget, float moveDuration, float attackInterval, float damage, float duration, float idleTime, float wait)
        : base(character, positionTarget, duration, wait)
    {
        maxHeight = 2f;
        Aim(moveDuration, attackInterval, damage, idleTime);
    }

    /// <summary>The raid of the character: a spare of its battle built again when there is one (a raider raids at every use), else a new one.</summary>
    public static RaidMoveState For(Character character, IPositionObject? positionTarget, float moveDuration, float attackInterval, float damage, float duration, float idleTime, float wait)
    {
        if (character.state.TakeSpare<RaidMoveState>() is not { } spare)
            return new RaidMoveState(character, positionTarget, moveDuration, attackInterval, damage, duration, idleTime, wait);
        spare.Relive(positionTarget, duration, wait);
        spare.airCharacter = false;
        spare.modifyDuration = 0f;
        spare.grabbedDuration = 0f;
        spare.Aim(moveDuration, attackInterval, damage, idleTime);
        return spare;
    }

    /// <summary>Plain raids only: the client's twin is never built again.</summary>
    protected override bool reusable => GetType() == typeof(RaidMoveState);

    private void Aim(float swoop, float strikeInterval, float strike, float idle)
    {
        moveDuration = swoop;
        idleTime = idle;
        targetMoveDelay = swoop;
        attackInterval = strikeInterval;
        attackIntervalDeltaTime = strikeInterval;
        damage = strike;
        targetCharacter = positionTarget as Character;
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        if (targetCharacter is not { } target)
        {
            modifyDuration = moveDuration;
            return;
        }
        target.status.AddModifyResult(StatusResultType.RaidMoveDamage, 1);
        target.status.AddModifyResult(StatusResultType.DisableCollision, 1);
        target.SetBlockedPosition(target.position);
        var targetCenter = target.position;
        targetPosition = targetCenter;
        airCharacter = target.status.currentPositionType == PositionType.Air;
        if (airCharacter)
        {
            targetPosition = ModifyPositionInMovableArea(targetCenter + (targetCenter - origin) / 2f);
            var swoop = Vector2.Distance(targetPosition, origin);
            // A raider on its target reaches it at the end of the swoop.
            if (swoop > 0f) targetMoveDelay = moveDuration * Vector2.Distance(targetCenter, origin) / swoop;
        }
        else
        {
            targetPosition = ModifyPositionInMovableArea(targetPosition);
        }
        var strikes = attackInterval > 0f ? (int)(duration * (1f - target.Status.stateRegist) / attackInterval) : 0;
        grabbedDuration = moveDuration + attackInterval * strikes;
        modifyDuration = idleTime + grabbedDuration;
    }

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        var ground = PlaneVector.Lerp(origin, targetPosition, Progress(deltaTime, moveDuration, fixedDeltaTime));
        UpdateTargetMove(ground, TargetHeight(ground, fixedDeltaTime), fixedDeltaTime);
        UpdateIntervalAttack(fixedDeltaTime);
        if (!Reached(modifyDuration, fixedDeltaTime))
        {
            character.SetPosition(ground);
            character.SetForward(forward);
            character.SetHeightOffset(OwnHeight(ground, fixedDeltaTime));
        }
        if (deltaTime > moveDuration) targetCharacter?.status.ModifyPositionType(PositionType.Ground);
        return UpdateDuration(fixedDeltaTime);
    }

    protected override void OnFinish()
    {
        if (targetCharacter is { } target)
        {
            if (target.status.dataPositionType != PositionType.Air)
            {
                target.status.ModifyPositionType(null);
                if (target.IsAlive()) target.SetHeightOffset(null);
            }
            target.status.RemoveModifyResult(StatusResultType.RaidMoveDamage, 1);
            target.status.RemoveModifyResult(StatusResultType.DisableCollision, 1);
        }
        PutOnEnd();
        base.OnFinish();
    }

    public override ExternalState GetClientState() => new ClientRaidMoveState(character, positionTarget, moveDuration, attackInterval, damage, duration, idleTime, wait);

    public override bool ExitCondition(ExternalState nextExternalState)
        => base.ExitCondition(nextExternalState) || nextExternalState is MoveState or WaitState;

    /// <summary>The hold can be broken by any skill; the swoop cannot.</summary>
    public override bool IsBreakableFrom(SkillType skillType) => deltaTime >= moveDuration;

    /// <summary>Carries a held target half a unit ahead of the raider, facing it, from the moment the raider reaches it.</summary>
    protected virtual void UpdateTargetMove(Vector2 position, float finalHeight, float fixedDeltaTime)
    {
        if (!Reached(targetMoveDelay, fixedDeltaTime) || targetCharacter is not { } target || !target.IsAliveHoldOn()) return;
        CarryTarget(target, position, finalHeight);
    }

    protected void CarryTarget(Character target, Vector2 position, float finalHeight)
    {
        target.SetPosition(position + forward * 0.5f);
        target.SetForward(-forward);
        target.SetHeightOffset(finalHeight);
    }

    /// <summary>The height offset of the carried target at a point of the swoop, in a step of <paramref name="fixedDeltaTime"/>.</summary>
    protected virtual float TargetHeight(Vector2 position, float fixedDeltaTime) => maxHeight;

    /// <summary>The raider's own height offset at a point of the swoop, in a step of <paramref name="fixedDeltaTime"/>.</summary>
    protected virtual float OwnHeight(Vector2 position, float fixedDeltaTime) => maxHeight;

    /// <summary>From the end of the swoop, one strike every interval on the target while it is held.</summary>
    private void UpdateIntervalAttack(float fixedDeltaTime)
    {
        if (!Reached(moveDuration, fixedDeltaTime) || attackInterval <= 0f) return;
        attackIntervalDeltaTime += fixedDeltaTime;
        if (attackIntervalDeltaTime < attackInterval) return;
        attackIntervalDeltaTime -= attackInterval;
        if (targetCharacter is not { } target || !target.IsAliveHoldOn()) return;
        target.OnPlayAnimation?.Invoke(AnimationType.down_hit, true);
        target.Damaged(character, character.status.attackType, damage, false, true);
    }

    /// <summary>Over once a target is lost after the swoop; at the end of the hold the raider lands, the follow-up starts, and the wait runs.</summary>
    private bool UpdateDuration(float fixedDeltaTime)
    {
        if (Reached(moveDuration, fixedDeltaTime) && targetCharacter is { } target && !target.IsAliveHoldOn()) return true;
        if (!Reached(modifyDuration, fixedDeltaTime)) return false;
        PutOnEnd();
        if (Reached(modifyDuration + wait, fixedDeltaTime)) return true;
        UseNextSkill();
        return false;
    }

    /// <summary>Whether the raid's time has reached <paramref name="mark"/> seconds (see <see cref="StepTime"/>).</summary>
    private bool Reached(float mark, float fixedDeltaTime) => StepTime.Reached(deltaTime, mark, fixedDeltaTime);

    private void PutOnEnd()
    {
        character.SetPosition(targetPosition);
        character.SetForward(forward);
        character.SetHeightOffset(null);
    }

    /// <summary>Limits the swoop's end to ground the raider can reach at flying height.</summary>
    private Vector2 ModifyPositionInMovableArea(Vector2 end)
        => MapControl.ModifiedMovableEndPoint(origin, end, GameData.POSITION_TYPE_AIR_HEIGHT, character.status.radius, out var limited) ? limited : end;
}
