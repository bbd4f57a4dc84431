namespace Core.State;

/// <summary>
/// Adds a flat amount to every plain hit the carrier takes (abnormal hits are not affected). Overwritten by the same
/// skill it restarts, and either adds the newcomer's amount (stacking) or takes it. A debuff.
/// </summary>
public class ModifyDamageValueState : ValueModifierState, IBuffState
{
    public readonly bool isStack;
    /// <summary>The number of merges so far.</summary>
    public int stack;
    /// <summary>The digit resource the client shows with the stack count.</summary>
    public readonly string? billboardDigitResource;

    public ModifyDamageValueState(Unit obj, IPositionObject? positionTarget, float amount, bool isStack, float duration, string? billboardDigitResource)
        : base(obj, positionTarget, StatusValueType.IncreaseDamageValue, amount, duration)
    {
        this.isStack = isStack;
        this.billboardDigitResource = billboardDigitResource;
    }

    public override void Overwrite(ExternalState overwriteState)
    {
        var newer = (ModifyDamageValueState)overwriteState;
        deltaTime = 0f;
        duration = newer.duration;
        if (isStack) stack++;
        ChangeAmount(isStack ? amount + newer.amount : newer.amount);
    }

    public override ExternalState GetClientState() => new ClientModifyDamageValueState(obj, positionTarget, amount, isStack, duration, billboardDigitResource);

    public bool IsBuff() => false;

    public bool IsDebuff() => true;
}
