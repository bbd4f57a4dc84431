/*
 * Samples the terrain height at both ends once, after the base constructor has fixed the cut end
 * point; each step then moves the character first and writes its height second.
 */
using Core.Map;

namespace Core.State;

/// <summary>The client's back-dash: the model glides between the terrain heights at both ends while the path lasts.</summary>
public sealed class ClientBackDashMoveState : BackDashMoveState
{
    public readonly float startHeight;
    public readonly float targetHeight;

    public ClientBackDashMoveState(Character character, IPositionObject? positionTarget, float offset, float duration, float wait)
        : base(character, positionTarget, offset, duration, wait)
    {
        startHeight = RayControl.GetClientHeight(origin);
        targetHeight = RayControl.GetClientHeight(targetPosition);
    }

    public override bool Update(float fixedDeltaTime)
    {
        var finished = base.Update(fixedDeltaTime);
        // Timed by the cut path: a back-dash covering half its offset glides for half the
        // duration.
        WriteClientHeight(startHeight, targetHeight, movementDuration, fixedDeltaTime);
        return finished;
    }

    protected override void OnFinish()
    {
        // Clears the offset so the glide's last height does not outlive the state.
        character.SetHeightOffset(null);
        base.OnFinish();
    }
}
