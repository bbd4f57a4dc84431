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
    public bool? isForward { get; private set; }
    /// <summary>The height before the state resistance, from which the client twin is built.</summary>
    private float rawMaxHeight;

    public KnockDownState(Character character, IPositionObject? positionTarget, float power, float speed, float maxHeight, bool forward)
        : base(character, positionTarget, 0f)
    {
        ThrowAlong(power, speed, maxHeight, forward);
    }

    public KnockDownState(Character character, IPositionObject? positionTarget, float power, float speed, float maxHeight)
        : base(character, positionTarget, 0f)
    {
        ThrowAway(power, speed, maxHeight);
    }

    /// <summary>A directed knock-down (see the first constructor): a spare of the battle built again when there is one.</summary>
    public static KnockDownState For(Character character, IPositionObject? positionTarget, float power, float speed, float maxHeight, bool forward)
    {
        if (character.state.TakeSpare<KnockDownState>() is not { } spare) return new KnockDownState(character, positionTarget, power, speed, maxHeight, forward);
        spare.Relive(positionTarget, 0f, 0f);
        spare.ThrowAlong(power, speed, maxHeight, forward);
        return spare;
    }

    /// <summary>A knock-down away from the source (see the second constructor): a spare of the battle built again when there is one.</summary>
    public static KnockDownState For(Character character, IPositionObject? positionTarget, float power, float speed, float maxHeight)
    {
        if (character.state.TakeSpare<KnockDownState>() is not { } spare) return new KnockDownState(character, positionTarget, power, speed, maxHeight);
        spare.Relive(positionTarget, 0f, 0f);
        spare.ThrowAway(power, speed, maxHeight);
        return spare;
    }

    /// <summary>This kind only: the client's twin is not built again by <see cref="For"/>.</summary>
    protected override bool reusable => GetType() == typeof(KnockDownState);

    private void ThrowAlong(float power, float speed, float maxHeight, bool along)
    {
        isForward = along;
        forward = (positionTarget?.GetForward() ?? default) * (along ? 1f : -1f);
        rawMaxHeight = maxHeight;
        SetValues(power, speed, maxHeight);
    }

    private void ThrowAway(float power, float speed, float maxHeight)
    {
        isForward = null;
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
