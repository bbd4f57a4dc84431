using System.Numerics;

namespace Core.State;

/// <summary>
/// A move up to the point where the character touches its target. The character advances from wherever it stands by
/// an even share of the path each step, never past the touching point, and registers each point as its blocked position.
/// </summary>
public class BlockedMoveState : MoveState
{
    public BlockedMoveState(Character character, IPositionObject? positionTarget, float duration, float wait) : base(character, positionTarget, duration, wait)
    {
        if (positionTarget is null) return;
        var targetCenter = positionTarget.GetPosition();
        targetPosition = targetCenter + PlaneVector.Normalized(origin - targetCenter) * (character.GetRadius() + positionTarget.GetRadius());
    }

    public override ExternalState GetClientState() => new ClientBlockedMoveState(character, positionTarget, duration, wait);

    protected override void MoveOnPath(float fixedDeltaTime, float pathDuration)
    {
        var path = targetPosition - origin;
        var length = path.Length();
        var advance = pathDuration > 0f ? length * (fixedDeltaTime / pathDuration) : length;
        var left = Vector2.Distance(character.position, targetPosition);
        var next = character.position + PlaneVector.Normalized(path) * MathF.Min(advance, left);
        character.SetBlockedPosition(next);
        if (!character.State.isPlayingNormalSkill) character.SetForward(forward);
    }
}
