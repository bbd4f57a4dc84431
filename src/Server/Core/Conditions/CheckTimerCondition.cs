namespace Core;

/// <summary>[timer, operator, seconds]: the timer's whole seconds compare so.</summary>
public sealed class CheckTimerCondition : ComparisonCondition
{
    protected override bool Compare(ServerScenarioControl control, string key, int value, string op) => control.scenarioTimer.TimerConditionCompare(key, value, op);
}
