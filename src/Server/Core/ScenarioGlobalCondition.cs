using Data;

namespace Core;

/// <summary>One global group: rows of one negative Step, their conditions, how often the group may fire and how often it did.</summary>
public sealed class ScenarioGlobalCondition
{
    public readonly List<ClientScenarioData> scenarioDataList = [];
    public readonly List<ScenarioCondition> conditionList = [];
    /// <summary>The Count of the group's first row; 0 or less fires without limit.</summary>
    public int expireCount;
    public int count;
}
