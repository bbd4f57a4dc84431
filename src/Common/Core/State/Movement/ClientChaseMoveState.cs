using Core.Map;
using Data;

namespace Core.State;

/// <summary>
/// The client's chase: the passive motion from the start; after the hold the model glides from the terrain height at
/// the start to that under the moving end point, sampled every step.
/// </summary>
public sealed class ClientChaseMoveState : ChaseMoveState
{
    public readonly float startHeight;
    public float targetHeight;

    public ClientChaseMoveState(Character character, IPositionObject? positionTarget, float waitMoveTime, float duration, float wait)
        : base(character, positionTarget, waitMoveTime, duration, wait)
    {
        startHeight = RayControl.GetClientHeight(origin);
        targetHeight = RayControl.GetClientHeight(targetPosition);
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        character.OnPlayAnimation?.Invoke(AnimationType.passive, true);
    }

    public override bool Update(float fixedDeltaTime)
    {
        var held = Holding(fixedDeltaTime);
        var finished = base.Update(fixedDeltaTime);
        if (held) return finished;
        targetHeight = RayControl.GetClientHeight(targetPosition);
        WriteClientHeight(startHeight, targetHeight, duration, fixedDeltaTime);
        return finished;
    }
}
