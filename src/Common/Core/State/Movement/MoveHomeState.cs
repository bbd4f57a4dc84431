using System.Numerics;

namespace Core.State;

/// <summary>
/// A walk back to the character's home post at its current move speed (no time at all when it cannot move); on arrival
/// it turns to the home post's facing. Move-immune units still go home.
/// </summary>
public class MoveHomeState : MoveState
{
    public MoveHomeState(Character character, IPositionObject? positionTarget, float wait) : base(character, positionTarget, 0f, wait)
    {
        targetPosition = character.homePos.GetPosition();
        forward = PlaneVector.Normalized(targetPosition - origin);
        var speed = character.Status.moveSpeed;
        duration = speed > 0f ? Vector2.Distance(origin, targetPosition) / speed : 0f;
    }

    public override bool moveImmune => false;

    public override bool Update(float fixedDeltaTime)
    {
        var finished = base.Update(fixedDeltaTime);
        if (finished) character.SetForward(character.homePos.GetForward());
        return finished;
    }

    public override ExternalState GetClientState() => new ClientMoveHomeState(character, positionTarget, wait);
}
