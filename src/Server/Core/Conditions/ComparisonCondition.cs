using Data;

namespace Core;

/// <summary>A condition on a named store entry, [key, operator, whole number]; a malformed parameter never holds.</summary>
public abstract class ComparisonCondition : ServerScenarioCondition
{
    private string _key = string.Empty;
    private string _operator = string.Empty;
    private int _value;
    private bool _wellFormed;

    /// <summary>Compares the entry of the key in the control's store with the value.</summary>
    protected abstract bool Compare(ServerScenarioControl control, string key, int value, string op);

    public override void Setup(ScenarioControl control, ClientScenarioData row)
    {
        base.Setup(control, row);
        var read = ScenarioComparison.Read(row);
        _wellFormed = read is not null;
        if (read is { } comparison) (_key, _operator, _value) = (comparison.key, comparison.op, comparison.value);
    }

    public override bool Satisfy(ref Action? onUnSatisfy) => _wellFormed && serverScenarioControl is { } control && Compare(control, _key, _value, _operator);
}
