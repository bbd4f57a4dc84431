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
        StopAtTouch();
    }

    /// <summary>The move of the character: a spare of its battle built again when there is one (a charger closes in at every charge), else a new one.</summary>
    public static BlockedMoveState For(Character character, IPositionObject? positionTarget, float duration, float wait)
    {
        if (character.state.TakeSpare<BlockedMoveState>() is not { } spare) return new BlockedMoveState(character, positionTarget, duration, wait);
        spare.Relive(positionTarget, duration, wait);
        spare.StopAtTouch();
        return spare;
    }

    /// <summary>Plain blocked moves only: the client's twin is never built again.</summary>
    protected override bool reusable => GetType() == typeof(BlockedMoveState);

    private void StopAtTouch()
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
