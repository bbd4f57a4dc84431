using System.Globalization;
using Data;

namespace Core;

/// <summary>
/// A mission of a step: progress toward a goal (the parameter), announced to the clients when the step begins, once
/// for each increase (after the step's test failed) and on every test that finds the goal reached. It is tested even
/// when an earlier condition of its step fails.
/// </summary>
public abstract class MissionScenarioCondition : ServerScenarioCondition
{
    protected int _hash;
    protected int _missionCompleteCount;
    protected int _missionAccumulateCount;
    protected int _prevMissionAccumulateCount;
    private Action? _announce;

    /// <summary>The progress so far.</summary>
    public abstract int GetAccumulateCount();

    /// <summary>The progress and the goal are seconds.</summary>
    protected virtual bool isTime => false;

    public override void Setup(ScenarioControl control, ClientScenarioData row)
    {
        base.Setup(control, row);
        isMissionCondition = true;
        _hash = control.NextConditionId();
        _missionCompleteCount = int.TryParse(row.ConditionParam, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var goal) ? goal : 0;
        _announce = Announce;
        OnGoalRead();
        control.SetMissionProgressMessage(_hash, _missionAccumulateCount, _missionCompleteCount, isTime);
    }

    public override bool Satisfy(ref Action? onUnSatisfy)
    {
        var progress = GetAccumulateCount();
        _missionAccumulateCount = progress;
        if (progress >= _missionCompleteCount)
        {
            scenarioControl.SetMissionProgressMessage(_hash, progress, _missionCompleteCount, isTime);
            return true;
        }
        if (progress <= _prevMissionAccumulateCount) return false;
        _prevMissionAccumulateCount = progress;
        onUnSatisfy += _announce;
        return false;
    }

    /// <summary>Runs once the goal is read, before the mission is announced.</summary>
    protected virtual void OnGoalRead()
    {
    }

    private void Announce() => scenarioControl.SetMissionProgressMessage(_hash, _missionAccumulateCount, _missionCompleteCount, isTime);
}
