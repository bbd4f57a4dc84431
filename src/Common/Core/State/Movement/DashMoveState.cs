using System.Numerics;
using Core.Map;

namespace Core.State;

/// <summary>
/// A dash of <see cref="offset"/> toward the target (or along the character's facing without one), cut at the edge of
/// the playable area: a cut dash takes the covered share of the duration, yet the state still lasts the duration and
/// the wait. A dash whose end lies in its start's grid cell, or without a map, does not move.
/// </summary>
public class DashMoveState : MoveState
{
    public readonly float offset;
    /// <summary>Seconds the path takes.</summary>
    public float movementDuration;

    public DashMoveState(Character character, IPositionObject? positionTarget, float offset, float duration, float wait) : base(character, positionTarget, duration, wait)
    {
        movementDuration = this.duration;
        this.offset = offset;
        var direction = positionTarget is null ? character.forward : PlaneVector.Normalized(positionTarget.GetPosition() - origin);
        var end = origin + offset * direction;
        targetPosition = origin;
        if (MapControl.ModifiedOutOfAreaPoint(origin, end, out var reachable))
        {
            targetPosition = reachable;
            movementDuration = this.duration * CoveredShare(origin, reachable, offset);
        }
        forward = PlaneVector.Normalized(end - origin);
    }

    public override bool Update(float fixedDeltaTime) => Step(fixedDeltaTime, movementDuration);

    public override ExternalState GetClientState() => new ClientDashMoveState(character, positionTarget, offset, duration, wait);

    /// <summary>The share of a dash of <paramref name="offset"/> that reaching <paramref name="reachable"/> covers, at most all of it.</summary>
    public static float CoveredShare(Vector2 origin, Vector2 reachable, float offset)
        => offset != 0f ? MathF.Min(Vector2.Distance(reachable, origin) / MathF.Abs(offset), 1f) : 1f;
}
