using System.Globalization;
using Data;

namespace Core;

/// <summary>A condition on the units of one item key (its parameter, in decimal; text that does not parse reads as 0).</summary>
public abstract class UnitKeyCondition : ServerScenarioCondition
{
    protected int _unitItemKey;

    public override void Setup(ScenarioControl control, ClientScenarioData row)
    {
        base.Setup(control, row);
        _unitItemKey = int.TryParse(row.ConditionParam, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var key) ? key : 0;
    }
}
