/*
 * Raises the unit's stack-effect event after the base class has started or merged the modifier,
 * and once more with zero when it finishes.
 */
namespace Core.State;

/// <summary>The client's damage modifier: it also tells the view of its stack count, and of its end.</summary>
public sealed class ClientModifyDamageValueState : ModifyDamageValueState
{
    public ClientModifyDamageValueState(Unit obj, IPositionObject? positionTarget, float amount, bool isStack, float duration, string? billboardDigitResource)
        : base(obj, positionTarget, amount, isStack, duration, billboardDigitResource)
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
        // Must follow the base merge, which raises the count: the first merge of a stacking state
        // takes it from 0 to 1 and reports 1.
        ShowStack();
    }

    protected override void OnFinish()
    {
        // Unlike the reports at start and merge, this one goes out even when the state does not
        // stack.
        obj.OnModifyDamageValueStackEffect?.Invoke(StatusValueType.IncreaseDamageValue, 0, string.Empty);
        base.OnFinish();
    }

    public override ExternalState GetClientState() => this;

    private void ShowStack()
    {
        if (isStack) obj.OnModifyDamageValueStackEffect?.Invoke(StatusValueType.IncreaseDamageValue, stack, billboardDigitResource);
    }
}
