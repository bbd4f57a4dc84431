using System.Numerics;
using Core.Map;

namespace Core.State;

/// <summary>
/// A dash back toward the character's own side of the field: to <see cref="offset"/> beyond the target's rim, measured
/// from the target along the field's depth, cut at the edge of the playable area. The character keeps facing the target
/// while it goes; a cut back-dash takes the covered share of the duration. Without a map it does not move.
/// </summary>
public class BackDashMoveState : MoveState
{
    public readonly float offset;
    /// <summary>Seconds the path takes; 0 when the back-dash does not move.</summary>
    public float movementDuration;

    public BackDashMoveState(Character character, IPositionObject? positionTarget, float offset, float duration, float wait) : base(character, positionTarget, duration, wait)
    {
        this.offset = offset;
        var side = character.homePos.GetPosition().Y > 0f ? 1f : -1f;
        var targetCenter = positionTarget?.GetPosition() ?? origin;
        var end = targetCenter + new Vector2(0f, side) * ((positionTarget?.GetRadius() ?? 0f) + offset);
        targetPosition = origin;
        if (MapControl.ModifiedOutOfAreaPoint(origin, end, out var reachable))
        {
            targetPosition = reachable;
            movementDuration = DashMoveState.CoveredShare(origin, reachable, offset) * this.duration;
        }
        forward = PlaneVector.Normalized(origin - targetPosition);
    }

    public override bool Update(float fixedDeltaTime) => Step(fixedDeltaTime, movementDuration);

    public override ExternalState GetClientState() => new ClientBackDashMoveState(character, positionTarget, offset, duration, wait);
}
