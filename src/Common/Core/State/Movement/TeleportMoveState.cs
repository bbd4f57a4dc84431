using System.Numerics;
using Data;

namespace Core.State;

/// <summary>
/// A teleport: the character vanishes (hidden, untouchable, off the navigation) for the duration and the wait, and
/// reappears at its target owner's position of the moment the skill was aimed plus its own offset from the target (a
/// unit that died meanwhile stays off the navigation). It cuts plain moves short, does not start over a hold, a freeze
/// or a raid, and nothing cuts it short.
/// </summary>
public sealed class TeleportMoveState : MoveState
{
    /// <summary>Where the target's owner stood when the teleport was made.</summary>
    public readonly Vector2 basePosition;
    public readonly Vector2 offsetVector;

    public TeleportMoveState(Character character, IPositionObject? positionTarget, float duration, float wait) : base(character, positionTarget, duration, wait)
    {
        basePosition = (positionTarget?.GetOwner() ?? positionTarget)?.GetPosition() ?? origin;
        offsetVector = character.position - targetPosition;
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        character.State.Disable();
        obj.status.AddModifyResult(StatusResultType.Untouchable, 1);
        character.OnVisible?.Invoke(false);
    }

    /// <summary>Only the clock runs: the follow-up at the duration, the end after the wait.</summary>
    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        return FollowUpThenEnd(deltaTime, wait, fixedDeltaTime);
    }

    protected override void OnFinish()
    {
        base.OnFinish();
        character.SetPosition(basePosition + offsetVector);
        character.State.Enable();
        obj.status.RemoveModifyResult(StatusResultType.Untouchable, 1);
        character.OnVisible?.Invoke(true);
    }

    public override ExternalState GetClientState() => this;

    public override bool EnterCondition(ExternalState prevExternalState) => prevExternalState is not (HoldOnState or FreezeState or RaidMoveState);

    public override bool ExitCondition(ExternalState nextExternalState) => false;
}
