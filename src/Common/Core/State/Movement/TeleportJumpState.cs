using Data;

namespace Core.State;

/// <summary>A vanish-and-arrive jump: nothing moves until <see cref="ExternalState.duration"/> has passed, then the character stands on the target and the state ends.</summary>
public sealed class TeleportJumpState : JumpState
{
    public TeleportJumpState(Character character, IPositionObject? positionTarget, float arriveTime) : base(character, positionTarget, 0f, 0f)
    {
        duration = arriveTime;
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        character.OnPlayAnimation?.Invoke(AnimationType.teleport, true);
    }

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        if (!StepTime.Reached(deltaTime, duration, fixedDeltaTime)) return false;
        character.SetPosition(targetPosition);
        character.SetForward(forward);
        return true;
    }

    public override ExternalState GetClientState() => this;
}
