namespace Core.State;

/// <summary>The client's value modifier: it also tells the view of its stack count at its start and at each overwrite.</summary>
public sealed class ClientNonBuffModifyStatusValueState : NonBuffModifyStatusValueState
{
    public ClientNonBuffModifyStatusValueState(Unit obj, IPositionObject? positionTarget, StatusValueType type, float amount, float duration, int maxStack, string? billboardDigitResource)
        : base(obj, positionTarget, type, amount, duration, maxStack, billboardDigitResource)
    {
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        ShowStack();
    }

    public override void Overwrite(ExternalState overwriteState)
    {
        base.Overwrite(overwriteState);
        ShowStack();
    }

    public override ExternalState GetClientState() => this;

    private void ShowStack() => obj.OnNonBuffStackEffect?.Invoke(type, stack, billboardDigitResource);
}
