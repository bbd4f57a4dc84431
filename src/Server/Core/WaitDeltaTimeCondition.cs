using System.Globalization;
using Data;

namespace Core;

/// <summary>
/// Satisfied once the control's scenario clock has run the given seconds past the set-up; each time it holds the deadline
/// moves on by the same wait, so a global group fires once per wait. A negative wait counts as 1 s, text that is not a
/// number as 0 s.
/// </summary>
public sealed class WaitDeltaTimeCondition : ScenarioCondition
{
    private float _cachedWaitTime;
    private float _nextSatisfyTime;

    public override void Setup(ScenarioControl control, ClientScenarioData row)
    {
        base.Setup(control, row);
        _cachedWaitTime = float.TryParse(row.ConditionParam, NumberStyles.Float, CultureInfo.InvariantCulture, out var wait) ? wait : 0f;
        if (_cachedWaitTime < 0f) _cachedWaitTime = 1f;
        _nextSatisfyTime = control.accumulateDeltaTime + _cachedWaitTime;
    }

    public override bool Satisfy(ref Action? onUnSatisfy)
    {
        if (scenarioControl.accumulateDeltaTime < _nextSatisfyTime) return false;
        _nextSatisfyTime = scenarioControl.accumulateDeltaTime + _cachedWaitTime;
        return true;
    }
}
