using Core.Map;
using Data;

namespace Core.State;

/// <summary>The client's walk home: the walk animation each step and the glide between the terrain heights at both ends.</summary>
public sealed class ClientMoveHomeState : MoveHomeState
{
    public readonly float startHeight;
    public readonly float targetHeight;

    public ClientMoveHomeState(Character character, IPositionObject? positionTarget, float wait) : base(character, positionTarget, wait)
    {
        startHeight = RayControl.GetClientHeight(origin);
        targetHeight = RayControl.GetClientHeight(targetPosition);
    }

    public override bool Update(float fixedDeltaTime)
    {
        character.OnPlayAnimation?.Invoke(AnimationType.walk, false);
        var finished = base.Update(fixedDeltaTime);
        WriteClientHeight(startHeight, targetHeight, duration, fixedDeltaTime);
        return finished;
    }

    protected override void OnFinish()
    {
        character.SetHeightOffset(null);
        base.OnFinish();
    }
}
