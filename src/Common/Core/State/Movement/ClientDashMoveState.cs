using Core.Map;

namespace Core.State;

/// <summary>The client's dash: the model glides between the terrain heights at both ends over the duration.</summary>
public sealed class ClientDashMoveState : DashMoveState
{
    public readonly float startHeight;
    public readonly float targetHeight;

    public ClientDashMoveState(Character character, IPositionObject? positionTarget, float offset, float duration, float wait)
        : base(character, positionTarget, offset, duration, wait)
    {
        startHeight = RayControl.GetClientHeight(origin);
        targetHeight = RayControl.GetClientHeight(targetPosition);
    }

    public override bool Update(float fixedDeltaTime)
    {
        var finished = base.Update(fixedDeltaTime);
        WriteClientHeight(startHeight, targetHeight, duration, fixedDeltaTime);
        return finished;
    }
}
