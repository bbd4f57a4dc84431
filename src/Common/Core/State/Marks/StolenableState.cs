namespace Core.State;

/// <summary>
/// Marks, for its duration, the skill that made it as one the enemy champion takes over when the carrying champion dies.
/// </summary>
public sealed class StolenableState : DurationState
{
    public StolenableState(Unit obj, IPositionObject? positionTarget, float duration, uint objectKey) : base(obj, positionTarget, duration)
    {
        this.objectKey = objectKey;
    }

    /// <summary>The object the client shows moving to the other champion.</summary>
    public uint objectKey { get; }
}
