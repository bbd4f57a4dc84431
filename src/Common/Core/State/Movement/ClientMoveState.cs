using Core.Map;

namespace Core.State;

/// <summary>The client's move: the model glides from the terrain height at the start to that at the end of the path.</summary>
public sealed class ClientMoveState : MoveState
{
    public readonly float startHeight;
    public readonly float targetHeight;

    public ClientMoveState(Character character, IPositionObject? positionTarget, float duration, float wait) : base(character, positionTarget, duration, wait)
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
