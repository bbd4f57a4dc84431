namespace Core.State;

/// <summary>A retreat in fear: a retreat that an aggro may not join, and that ends one.</summary>
public sealed class RetreatFearState : RetreatState
{
    public RetreatFearState(Character character, IPositionObject? positionTarget, float speed, float duration, float wait)
        : base(character, positionTarget, speed, duration, wait)
    {
    }
}
