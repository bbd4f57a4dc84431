namespace Core.State;

/// <summary>Makes the carrier untouchable for its duration; neither buff nor debuff.</summary>
public class UntouchableStatusState : ResultFlagState, IBuffState
{
    public UntouchableStatusState(Unit obj, IPositionObject? positionTarget, float duration)
        : base(obj, positionTarget, StatusResultType.Untouchable, StatusResultType.None, duration)
    {
    }

    public bool IsBuff() => false;

    public bool IsDebuff() => false;
}
