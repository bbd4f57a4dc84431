using Core.Map;

namespace Core.State;

/// <summary>
/// A knock-down: the character is thrown <see cref="power"/> away from the source (or along the source's facing, or
/// against it, for the directed form) at <see cref="speed"/> and <see cref="DownState.maxHeight"/>, both distance and height
/// shortened by its state resistance, and lies for its knock-down time. Speed 0 throws it nowhere.
/// </summary>
public class KnockDownState : DownState
{
    /// <summary>The power before the state resistance.</summary>
    public float originPower;
    public float power;
    public float speed;
    /// <summary>Along the source's facing (true) or against it (false); none for the throw away from the source.</summary>
    public readonly bool? isForward;
    /// <summary>The height before the state resistance, from which the client twin is built.</summary>
    private readonly float rawMaxHeight;

    public KnockDownState(Character character, IPositionObject? positionTarget, float power, float speed, float maxHeight, bool forward)
        : base(character, positionTarget, 0f)
    {
        isForward = forward;
        this.forward = (positionTarget?.GetForward() ?? default) * (forward ? 1f : -1f);
        rawMaxHeight = maxHeight;
        SetValues(power, speed, maxHeight);
    }

    public KnockDownState(Character character, IPositionObject? positionTarget, float power, float speed, float maxHeight)
        : base(character, positionTarget, 0f)
    {
        forward = PlaneVector.Normalized(origin - (positionTarget?.GetPosition() ?? origin));
        rawMaxHeight = maxHeight;
        SetValues(power, speed, maxHeight);
    }

    public override ExternalState GetClientState() => isForward is { } directed
        ? new ClientKnockDownState(character, positionTarget, originPower, speed, rawMaxHeight, directed)
        : new ClientKnockDownState(character, positionTarget, originPower, speed, rawMaxHeight);

    private void SetValues(float power, float speed, float maxHeight)
    {
        var resisted = 1f - character.Status.stateRegist;
        originPower = power;
        this.power = resisted * power;
        this.maxHeight = resisted * maxHeight;
        // Without speed there is no flight: the unit goes down where it stands.
        targetPosition = speed > 0f ? origin + forward * this.power : origin;
        wait = character.Status.knockDownCompleteTime;
        this.speed = speed;
        modifiedDuration = speed > 0f ? this.power / speed : 0f;
        SetFlight(speed);
    }
}
