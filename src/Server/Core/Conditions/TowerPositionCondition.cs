using Data;

namespace Core;

/// <summary>A condition on the tower at a position (its parameter: left, right or center, in any case).</summary>
public abstract class TowerPositionCondition : ServerScenarioCondition
{
    protected string _posStr = string.Empty;

    public override void Setup(ScenarioControl control, ClientScenarioData row)
    {
        base.Setup(control, row);
        _posStr = (row.ConditionParam ?? string.Empty).Trim().ToLowerInvariant();
    }
}
