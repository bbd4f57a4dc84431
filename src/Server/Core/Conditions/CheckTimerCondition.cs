using Data;

namespace Core;

/// <summary>[key, operator, whole number]: the timer's whole seconds compare so; a malformed parameter never holds.</summary>
public sealed class CheckTimerCondition : ServerScenarioCondition
{
    private string _key = string.Empty;
    private string _operator = string.Empty;
    private int _value;
    private bool _wellFormed;

    public override void Setup(ScenarioControl control, ClientScenarioData row)
    {
        base.Setup(control, row);
        var read = ScenarioComparison.Read(row);
        _wellFormed = read is not null;
        if (read is { } comparison) (_key, _operator, _value) = (comparison.key, comparison.op, comparison.value);
    }

    public override bool Satisfy(ref Action? onUnSatisfy)
        => _wellFormed && serverScenarioControl is { } control && control.scenarioTimer.TimerConditionCompare(_key, _value, _operator);
}
