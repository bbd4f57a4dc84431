namespace Core;

/// <summary>[value, operator, whole number]: the stored value compares so.</summary>
public sealed class CheckValueCondition : ComparisonCondition
{
    protected override bool Compare(ServerScenarioControl control, string key, int value, string op) => control.scenarioValue.ValueConditionCompare(key, value, op);
}
