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
    public float originMaxHeight { get; private set; }
    public float cutDistance { get; private set; }
    /// <summary>The duration as given, from which the client twin is built.</summary>
    private float rawDuration;

    public PullDownState(Character character, IPositionObject? positionTarget, float duration, float maxHeight, float cutDistance)
        : base(character, positionTarget, duration)
    {
        Pull(duration, maxHeight, cutDistance);
    }

    /// <summary>The pull-down of the character: a spare built again when there is one (a pulling miracle pulls a crowd), else a new one.</summary>
    public static PullDownState For(Character character, IPositionObject? positionTarget, float duration, float maxHeight, float cutDistance)
    {
        if (character.state.TakeSpare<PullDownState>() is not { } spare) return new PullDownState(character, positionTarget, duration, maxHeight, cutDistance);
        spare.Relive(positionTarget, duration, 0f);
        spare.Pull(duration, maxHeight, cutDistance);
        return spare;
    }

    /// <summary>This kind only: the client's twin is not built again by <see cref="For"/>.</summary>
    protected override bool reusable => GetType() == typeof(PullDownState);

    private void Pull(float duration, float maxHeight, float cut)
    {
        rawDuration = duration;
        modifiedDuration = duration;
        originMaxHeight = maxHeight;
        cutDistance = cut;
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
