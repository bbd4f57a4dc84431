using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Dao.Code;

/// <summary>Unit growth steps; its step list is the whole table in ascending key order.</summary>
public sealed class CodeUnitGrowthDao(CodeItemDao items) : AbstractCodeDao<CodeUnitGrowth>
{
    public static CodeUnitGrowthDao Instance { get; } = new(CodeItemDao.Instance);

    public CodeUnitGrowth? GetActivatedUnitGrowth(UnitType unitType, int level)
        => Records.FirstOrDefault(step => step.UnitType == unitType && step.Level == level && step.Activated);

    /// <summary>The activated step of the item's unit kind and level; null for an unknown item or a kind without unit type.</summary>
    public CodeUnitGrowth? GetActivatedUnitGrowthByUnitItemKey(int unitItemKey, int level)
        => UnitTypeOf(unitItemKey) is { } unitType ? GetActivatedUnitGrowth(unitType, level) : null;

    /// <summary>The level of the last activated step of the kind in key order; 0 when the kind has none.</summary>
    public int GetMaxActivatedLevel(UnitType unitType)
        => Records.LastOrDefault(step => step.UnitType == unitType && step.Activated)?.Level ?? 0;

    public bool IsMaxLevel(UnitType unitType, int oldUnitLevel, int haveItemCount)
        => CodeUnitGrowth.GetPotentialUnitLevel(Records, unitType, oldUnitLevel, haveItemCount) >= GetMaxActivatedLevel(unitType);

    /// <summary>The starting level of the item's unit kind; 0 for an unknown item or a kind without unit type.</summary>
    public int GetUnitLevelBegin(int itemKey)
        => UnitTypeOf(itemKey) is { } unitType ? CodeUnitGrowth.GetUnitLevelBegin(Records, unitType) : 0;

    private UnitType? UnitTypeOf(int itemKey) => items.GetItem(itemKey) is { } item ? UnitTypes.GetUnitType(item.Type) : null;
}
