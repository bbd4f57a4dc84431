using Data;

namespace Core;

/// <summary>The global groups of a stage: every update each group whose conditions all hold runs its rows' actions.</summary>
public sealed class ScenarioGlobalGroup
{
    private readonly ScenarioControl _scenarioControl;
    private readonly List<ScenarioGlobalCondition> _globalConditionGroupList = [];
    private readonly List<ScenarioGlobalCondition> _globalConditionGroupRemoveList = [];

    public ScenarioGlobalGroup(ScenarioControl scenarioControl) => _scenarioControl = scenarioControl;

    public IReadOnlyList<ScenarioGlobalCondition> groups => _globalConditionGroupList;

    /// <summary>
    /// Groups the global rows (in step order): a row with a new Step starts a group, one with the same Step joins it. A
    /// row whose condition the control does not know is dropped, as in a step, so it never fires on its own.
    /// </summary>
    public void BuildGlobal(List<ClientScenarioData> globalRows)
    {
        ScenarioGlobalCondition? current = null;
        foreach (var row in globalRows)
        {
            if (!_scenarioControl.IsKnownCondition(row)) continue;
            if (current is null || current.scenarioDataList[0].Step != row.Step)
            {
                current = new ScenarioGlobalCondition { expireCount = row.Count };
                _globalConditionGroupList.Add(current);
            }
            current.scenarioDataList.Add(row);
            current.conditionList.Add(_scenarioControl.GetCondition(row));
        }
    }

    /// <summary>Tests every group in order, until the scenario stops; a satisfied one runs and counts, and leaves once its count is reached.</summary>
    public void UpdateGlobal()
    {
        for (var i = 0; i < _globalConditionGroupList.Count && _scenarioControl.isRunning; i++)
        {
            var group = _globalConditionGroupList[i];
            Action? onUnSatisfy = null;
            if (_scenarioControl.IsSatisfyCondition(group.conditionList, ref onUnSatisfy))
            {
                _scenarioControl.ExecutionActionListSync(group.scenarioDataList);
                group.count++;
                if (group.expireCount > 0 && group.count >= group.expireCount) _globalConditionGroupRemoveList.Add(group);
            }
            else onUnSatisfy?.Invoke();
        }
        if (_globalConditionGroupRemoveList.Count == 0) return;
        foreach (var group in _globalConditionGroupRemoveList) _globalConditionGroupList.Remove(group);
        _globalConditionGroupRemoveList.Clear();
    }

    public void FinishGlobal()
    {
        _globalConditionGroupList.Clear();
        _globalConditionGroupRemoveList.Clear();
    }
}
