namespace Core.State;

/// <summary>The client's freeze: the unit's freeze event is raised on after the start and off before the finish.</summary>
public sealed class ClientFreezeState : FreezeState
{
    public ClientFreezeState(Unit obj, IPositionObject? positionTarget, float duration) : base(obj, positionTarget, duration)
    {
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.OnFreeze?.Invoke(true);
    }

    protected override void OnFinish()
    {
        obj.OnFreeze?.Invoke(false);
        base.OnFinish();
    }
}
