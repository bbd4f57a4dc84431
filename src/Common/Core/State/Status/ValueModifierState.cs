namespace Core.State;

/// <summary>
/// Adds <see cref="amount"/> to one of the carrier's status values while it lives: one modifier on the status's chain of
/// that value, which reads the amount whenever it is applied.
/// </summary>
public abstract class ValueModifierState : DurationState
{
    public StatusValueType type { get; private set; }
    /// <summary>The very function this state keeps on the chain, so that it removes exactly what it added.</summary>
    private readonly StatusValueModifier modifier;

    protected ValueModifierState(Unit obj, IPositionObject? positionTarget, StatusValueType type, float amount, float duration)
        : base(obj, positionTarget, duration)
    {
        this.type = type;
        modifier = new StatusValueModifier(amount, type);
    }

    /// <summary>
    /// A new life of an ended state (see <see cref="ExternalState.Relive"/>) changing the given value by the amount; the
    /// ended life took its modifier off every chain, so the modifier is kept, set to the new value and amount.
    /// </summary>
    protected void Relive(IPositionObject? target, float newDuration, StatusValueType newType, float newAmount)
    {
        Relive(target, newDuration);
        type = newType;
        modifier.Retype(newType);
        modifier.amount = newAmount;
    }

    public float amount
    {
        get => modifier.amount;
        set => modifier.amount = value;
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        modifier.Add(obj.status);
    }

    protected override void OnFinish()
    {
        modifier.Remove(obj.status);
        base.OnFinish();
    }

    /// <summary>Takes the modifier off and puts it back, last on the chain, with the new amount.</summary>
    protected void ChangeAmount(float newAmount) => modifier.Change(obj.status, newAmount);
}
