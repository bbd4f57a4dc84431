namespace Core.State;

/// <summary>A plain wait of its own class, so that same-kind rules tell a summoner's wait from others.</summary>
public sealed class SummonWaitState : WaitState
{
    public SummonWaitState(Unit obj, IPositionObject? positionTarget, float duration) : base(obj, positionTarget, duration)
    {
    }
}
