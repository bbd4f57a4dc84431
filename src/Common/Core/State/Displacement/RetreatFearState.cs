namespace Core.State;

/// <summary>A retreat in fear: a retreat that an aggro may not join, and that ends one.</summary>
public sealed class RetreatFearState : RetreatState
{
    public RetreatFearState(Character character, IPositionObject? positionTarget, float speed, float duration, float wait)
        : base(character, positionTarget, speed, duration, wait)
    {
    }

    /// <summary>A retreat in fear of the character: a spare of its battle built again when there is one (a scare sends a crowd back), else a new one.</summary>
    public static new RetreatFearState For(Character character, IPositionObject? positionTarget, float speed, float duration, float wait)
    {
        if (character.state.TakeSpare<RetreatFearState>() is not { } spare) return new RetreatFearState(character, positionTarget, speed, duration, wait);
        spare.Relive(positionTarget, speed, duration, wait);
        return spare;
    }
}
