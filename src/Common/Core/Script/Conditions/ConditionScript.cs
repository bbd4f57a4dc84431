namespace Core.Script;

/// <summary>
/// One condition: tests that must all hold at the same moment. It holds no run-time data; every consumer builds its own
/// live components from the factories.
/// </summary>
public sealed class ConditionScript
{
    /// <summary>The condition's number within its owner; overwritten with the list index when it is added to one.</summary>
    public int id = -1;
    /// <summary>One factory per test, in call order.</summary>
    public readonly List<Func<ConditionState, ConditionComponent>> conditions = [];
    /// <summary>For an end condition: the action applied when this condition ends the skill.</summary>
    public ActionScript? cancelStateActionScript;

    public ConditionScript ID(int conditionId)
    {
        id = conditionId;
        return this;
    }
}
