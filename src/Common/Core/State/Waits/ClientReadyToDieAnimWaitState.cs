using Data;

namespace Core.State;

/// <summary>The client's dying motion: it also lets the view know the unit is not frozen.</summary>
public sealed class ClientReadyToDieAnimWaitState : ReadyToDieAnimWaitState
{
    public ClientReadyToDieAnimWaitState(Character character, IPositionObject? positionTarget, AnimationType animType, float duration, float wait)
        : base(character, positionTarget, animType, duration, wait)
    {
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.OnFreeze?.Invoke(false);
    }
}
