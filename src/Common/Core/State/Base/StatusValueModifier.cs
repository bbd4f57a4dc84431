namespace Core.State;

/// <summary>
/// One function that adds <see cref="amount"/> to the values of the status chains it is put on. A state keeps its own
/// modifier, so that it takes exactly its own entries off again (the status removes functions by identity).
/// </summary>
public sealed class StatusValueModifier
{
    /// <summary>Read at every application, so a change shows at once.</summary>
    public float amount;
    private readonly StatusValueType[] types;
    private readonly Func<float, float> function;

    public StatusValueModifier(float amount, params StatusValueType[] types)
    {
        this.amount = amount;
        this.types = types;
        function = value => value + this.amount;
    }

    public void Add(UnitStatus status)
    {
        foreach (var type in types) status.AddModifyValue(type, function);
    }

    public void Remove(UnitStatus status)
    {
        foreach (var type in types) status.RemoveModifyValue(type, function);
    }

    /// <summary>
    /// Makes a modifier of one value change another value instead; only while it is on no chain (its state ended), so that
    /// a state built again keeps its modifier whatever value its new life changes.
    /// </summary>
    /// <exception cref="InvalidOperationException">The modifier changes more than one value.</exception>
    public void Retype(StatusValueType type)
    {
        if (types.Length != 1) throw new InvalidOperationException("Only a modifier of one value changes to another.");
        types[0] = type;
    }

    /// <summary>Takes the function off and puts it back, last on each chain, with the new amount.</summary>
    public void Change(UnitStatus status, float newAmount)
    {
        Remove(status);
        amount = newAmount;
        Add(status);
    }
}
