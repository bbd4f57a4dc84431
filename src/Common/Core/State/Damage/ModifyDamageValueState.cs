namespace Core.State;

/// <summary>
/// Adds a flat amount to every plain hit the carrier takes (abnormal hits are not affected). Overwritten by the same
/// skill it restarts, and either adds the newcomer's amount (stacking) or takes it. A debuff.
/// </summary>
public class ModifyDamageValueState : DurationState, IBuffState
{
    public float amount;
    public readonly bool isStack;
    /// <summary>The number of merges so far.</summary>
    public int stack;
    /// <summary>The digit resource the client shows with the stack count.</summary>
    public readonly string? billboardDigitResource;
    /// <summary>The modifier this state keeps on the carrier's status; it reads <see cref="amount"/> when applied.</summary>
    private readonly Func<float, float> modifier;

    public ModifyDamageValueState(Unit obj, IPositionObject? positionTarget, float amount, bool isStack, float duration, string? billboardDigitResource)
        : base(obj, positionTarget, duration)
    {
        this.amount = amount;
        this.isStack = isStack;
        this.billboardDigitResource = billboardDigitResource;
        modifier = AddAmount;
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.status.AddModifyValue(StatusValueType.IncreaseDamageValue, modifier);
    }

    public override void Overwrite(ExternalState overwriteState)
    {
        var newer = (ModifyDamageValueState)overwriteState;
        deltaTime = 0f;
        duration = newer.duration;
        obj.status.RemoveModifyValue(StatusValueType.IncreaseDamageValue, modifier);
        if (isStack)
        {
            amount += newer.amount;
            stack++;
        }
        else
        {
            amount = newer.amount;
        }
        obj.status.AddModifyValue(StatusValueType.IncreaseDamageValue, modifier);
    }

    public override void Finish()
    {
        obj.status.RemoveModifyValue(StatusValueType.IncreaseDamageValue, modifier);
        base.Finish();
    }

    public override ExternalState GetClientState() => new ClientModifyDamageValueState(obj, positionTarget, amount, isStack, duration, billboardDigitResource);

    public bool IsBuff() => false;

    public bool IsDebuff() => true;

    private float AddAmount(float value) => value + amount;
}
