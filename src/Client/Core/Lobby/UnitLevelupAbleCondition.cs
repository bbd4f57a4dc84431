using System.Globalization;

namespace Core;

/// <summary>
/// Decided at set-up: the account owns the unit of the item key, it is below its highest level and the owned pieces pay
/// for its next level. A key that is not a number never holds.
/// </summary>
public sealed class UnitLevelupAbleCondition : LobbyScenarioCondition
{
    private bool able;

    public override void Setup(ScenarioControl control, Data.ClientScenarioData row)
    {
        base.Setup(control, row);
        if (!int.TryParse(row.ConditionParam, NumberStyles.Integer, CultureInfo.InvariantCulture, out var itemKey)) return;
        if (connection.GetUser()?.UnitLevels is not { } levels || !levels.TryGetValue(itemKey, out var level)) return;
        var (count, growth, atMax) = connection.item.GetUnitExpData(itemKey, level);
        able = !atMax && count >= (growth?.Required ?? 0);
    }

    public override bool Satisfy(ref Action? onUnSatisfy) => able;
}
