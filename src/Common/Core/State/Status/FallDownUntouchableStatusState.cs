namespace Core.State;

/// <summary>Untouchable while falling down; the client does not tilt a unit that carries it to the terrain slope.</summary>
public sealed class FallDownUntouchableStatusState : UntouchableStatusState
{
    public FallDownUntouchableStatusState(Unit obj, IPositionObject? positionTarget, float duration) : base(obj, positionTarget, duration)
    {
    }
}
