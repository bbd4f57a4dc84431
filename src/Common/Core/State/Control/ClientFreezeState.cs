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

    public override void Finish()
    {
        obj.OnFreeze?.Invoke(false);
        base.Finish();
    }
}
