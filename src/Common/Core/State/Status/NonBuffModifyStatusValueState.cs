namespace Core.State;

/// <summary>
/// Adds an amount to one of the carrier's status values for its duration. The same skill putting it again restarts it
/// and, up to <see cref="maxStack"/> applications, multiplies the newcomer's amount by the stack count. It counts as
/// neither buff nor debuff.
/// </summary>
public class NonBuffModifyStatusValueState : ValueModifierState
{
    public int stack;
    public int maxStack { get; private set; }
    /// <summary>The digit resource the client shows with the stack count.</summary>
    public string? billboardDigitResource { get; private set; }

    public NonBuffModifyStatusValueState(Unit obj, IPositionObject? positionTarget, StatusValueType type, float amount, float duration, int maxStack, string? billboardDigitResource)
        : base(obj, positionTarget, type, amount, duration)
    {
        this.maxStack = maxStack;
        this.billboardDigitResource = billboardDigitResource;
    }

    /// <summary>
    /// The change for the unit: a spare of its battle built again when there is one (an aura or a stacking hit puts a newcomer every
    /// time, though a running one mostly takes it over), else a new one.
    /// </summary>
    public static NonBuffModifyStatusValueState For(Unit obj, IPositionObject? positionTarget, StatusValueType type, float amount, float duration, int maxStack, string? billboardDigitResource)
    {
        if (obj.state.TakeSpare<NonBuffModifyStatusValueState>() is not { } spare)
            return new NonBuffModifyStatusValueState(obj, positionTarget, type, amount, duration, maxStack, billboardDigitResource);
        spare.Relive(positionTarget, type, amount, duration, maxStack, billboardDigitResource);
        return spare;
    }

    /// <summary>A new life of an ended state as the constructor makes it.</summary>
    protected void Relive(IPositionObject? target, StatusValueType newType, float newAmount, float newDuration, int newMaxStack, string? digits)
    {
        Relive(target, newDuration, newType, newAmount);
        stack = 0;
        maxStack = newMaxStack;
        billboardDigitResource = digits;
    }

    /// <summary>This kind only: the buffs and the client's twin are not built again by <see cref="For"/>.</summary>
    protected override bool reusable => GetType() == typeof(NonBuffModifyStatusValueState);

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        stack++;
    }

    public override void Multiply(int multiplyCoefficient) => amount *= multiplyCoefficient;

    public override ExternalState GetClientState() => new ClientNonBuffModifyStatusValueState(obj, positionTarget, type, amount, duration, maxStack, billboardDigitResource);

    /// <summary>Restarts with one more stack, at most <see cref="maxStack"/>: the newcomer's amount times the stack.</summary>
    public override void Overwrite(ExternalState overwriteState) => Renew(overwriteState.duration, ((NonBuffModifyStatusValueState)overwriteState).amount);

    /// <summary>Restarts for the given (rounded) duration with one more stack, at most <see cref="maxStack"/>, of the amount.</summary>
    public void Renew(float newDuration, float newAmount)
    {
        duration = newDuration;
        deltaTime = 0f;
        stack = Math.Min(stack + 1, maxStack);
        ChangeAmount(newAmount * stack);
    }
}
