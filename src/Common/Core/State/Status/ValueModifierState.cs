namespace Core.State;

/// <summary>
/// Adds <see cref="amount"/> to one of the carrier's status values while it lives: one modifier on the status's chain of
/// that value, which reads the amount whenever it is applied.
/// </summary>
public abstract class ValueModifierState : DurationState
{
    public readonly StatusValueType type;
    public float amount;
    /// <summary>The very function this state keeps on the chain, so that it removes exactly what it added.</summary>
    private readonly Func<float, float> modifier;

    protected ValueModifierState(Unit obj, IPositionObject? positionTarget, StatusValueType type, float amount, float duration)
        : base(obj, positionTarget, duration)
    {
        this.type = type;
        this.amount = amount;
        modifier = AddAmount;
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.status.AddModifyValue(type, modifier);
    }

    public override void Finish()
    {
        obj.status.RemoveModifyValue(type, modifier);
        base.Finish();
    }

    /// <summary>Takes the modifier off and puts it back, last on the chain, with the new amount.</summary>
    protected void ChangeAmount(float newAmount)
    {
        obj.status.RemoveModifyValue(type, modifier);
        amount = newAmount;
        obj.status.AddModifyValue(type, modifier);
    }

    private float AddAmount(float value) => value + amount;
}
