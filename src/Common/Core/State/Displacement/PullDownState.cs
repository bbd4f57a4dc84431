using System.Numerics;

namespace Core.State;

/// <summary>
/// A pull-down: the character is thrown toward the puller until it stops <see cref="cutDistance"/> short of touching it,
/// in the duration and at <see cref="DownState.maxHeight"/> (way and height shortened by its state resistance), facing
/// away from the puller, and lies for its knock-down time.
/// </summary>
public class PullDownState : DownState
{
    /// <summary>The height before the state resistance.</summary>
    public readonly float originMaxHeight;
    public readonly float cutDistance;
    /// <summary>The duration as given, from which the client twin is built.</summary>
    private readonly float rawDuration;

    public PullDownState(Character character, IPositionObject? positionTarget, float duration, float maxHeight, float cutDistance)
        : base(character, positionTarget, duration)
    {
        rawDuration = duration;
        modifiedDuration = duration;
        originMaxHeight = maxHeight;
        this.cutDistance = cutDistance;
        var source = positionTarget?.GetPosition() ?? origin;
        var gap = MathF.Max(0f, Vector2.Distance(source, origin) - (positionTarget?.GetRadius() ?? 0f) - character.status.radius - cutDistance);
        forward = PlaneVector.Normalized(source - origin);
        var resisted = 1f - character.Status.stateRegist;
        gap *= resisted;
        targetPosition = origin + forward * gap;
        this.maxHeight = resisted * maxHeight;
        wait = character.Status.knockDownCompleteTime;
        SetFlight(modifiedDuration > 0f ? gap / modifiedDuration : 0f);
    }

    public override ExternalState GetClientState() => new ClientPullDownState(character, positionTarget, rawDuration, originMaxHeight, cutDistance);
}
