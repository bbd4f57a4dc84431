/*
 * Samples both terrain heights once at construction, then writes the glide's height after each
 * base step, the finishing one included.
 */
using Core.Map;

namespace Core.State;

/// <summary>The client's blocked move: the model glides between the terrain heights at both ends.</summary>
public sealed class ClientBlockedMoveState : BlockedMoveState
{
    public readonly float startHeight;
    public readonly float targetHeight;

    public ClientBlockedMoveState(Character character, IPositionObject? positionTarget, float duration, float wait) : base(character, positionTarget, duration, wait)
    {
        startHeight = RayControl.GetClientHeight(origin);
        // The base constructor has already set the touching point: radii 0.5 and 1 put it 1.5 from
        // the target's centre.
        targetHeight = RayControl.GetClientHeight(targetPosition);
    }

    public override bool Update(float fixedDeltaTime)
    {
        var finished = base.Update(fixedDeltaTime);
        WriteClientHeight(startHeight, targetHeight, duration, fixedDeltaTime);
        return finished;
    }
}
