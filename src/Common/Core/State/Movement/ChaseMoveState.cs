using Data;

namespace Core.State;

/// <summary>
/// A chase: the character holds still for <see cref="waitMoveTime"/>, then runs at its target's rim, re-aiming at the
/// moving target until the duration has passed. The target carries one count of <see cref="StatusResultType.ChaseMoveOn"/>
/// until the chase reaches its follow-up or ends, whichever comes first.
/// </summary>
public class ChaseMoveState : MoveState
{
    /// <summary>The chased character; none once the chase let go of it.</summary>
    public Character? targetCharacter;
    public float waitMoveTime;
    /// <summary>Seconds held so far.</summary>
    public float moveDeltaTime;

    public ChaseMoveState(Character character, IPositionObject? positionTarget, float waitMoveTime, float duration, float wait)
        : base(character, positionTarget, duration, wait)
    {
        AimAtRim(waitMoveTime);
    }

    /// <summary>The chase of the character: a spare of its battle built again when there is one (a chaser chases at every attack), else a new one.</summary>
    public static ChaseMoveState For(Character character, IPositionObject? positionTarget, float waitMoveTime, float duration, float wait)
    {
        if (character.state.TakeSpare<ChaseMoveState>() is not { } spare) return new ChaseMoveState(character, positionTarget, waitMoveTime, duration, wait);
        spare.Relive(positionTarget, duration, wait);
        spare.moveDeltaTime = 0f;
        spare.AimAtRim(waitMoveTime);
        return spare;
    }

    /// <summary>Plain chases only: the client's twin is never built again.</summary>
    protected override bool reusable => GetType() == typeof(ChaseMoveState);

    private void AimAtRim(float hold)
    {
        targetCharacter = positionTarget as Character;
        waitMoveTime = hold;
        if (targetCharacter is not null) targetPosition -= forward * targetCharacter.GetRadius();
    }

    /// <summary>Whether a step of <paramref name="fixedDeltaTime"/> still falls in the hold before the run.</summary>
    public bool Holding(float fixedDeltaTime) => !StepTime.Reached(moveDeltaTime, waitMoveTime, fixedDeltaTime);

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        targetCharacter?.status.AddModifyResult(StatusResultType.ChaseMoveOn, 1);
    }

    public override bool Update(float fixedDeltaTime)
    {
        if (Holding(fixedDeltaTime))
        {
            moveDeltaTime += fixedDeltaTime;
            return false;
        }
        if (targetCharacter is not null && !StepTime.Reached(deltaTime, duration, fixedDeltaTime))
        {
            var targetCenter = targetCharacter.position;
            forward = PlaneVector.Normalized(targetCenter - character.position);
            targetPosition = targetCenter - forward * targetCharacter.GetRadius();
        }
        return base.Update(fixedDeltaTime);
    }

    protected override void OnFinish()
    {
        ReleaseTarget();
        base.OnFinish();
    }

    public override void UseNextSkill()
    {
        ReleaseTarget();
        base.UseNextSkill();
    }

    public override ExternalState GetClientState() => new ClientChaseMoveState(character, positionTarget, waitMoveTime, duration, wait);

    private void ReleaseTarget()
    {
        targetCharacter?.status.RemoveModifyResult(StatusResultType.ChaseMoveOn, 1);
        targetCharacter = null;
    }
}
