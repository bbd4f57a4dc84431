using VornNet.Client.External.Models.Code;

namespace VornNet.Common.External.Models;

public static class UnitTypes
{
    private static readonly IReadOnlyList<UnitType> All = Array.AsReadOnly(Enum.GetValues<UnitType>());

    /// <summary>All four unit types in declaration order.</summary>
    public static IReadOnlyList<UnitType> GetUnitTypes() => All;

    public static UnitType? GetUnitType(ItemType itemType) => itemType switch
    {
        ItemType.Champion => UnitType.Champion,
        ItemType.Trooper => UnitType.Trooper,
        ItemType.Miracle => UnitType.Miracle,
        ItemType.Tower1 or ItemType.Tower2 or ItemType.Tower3 => UnitType.Tower,
        _ => null,
    };

    /// <summary>
    /// The keys of the unit items among the records, grouped by unit type in the records' order; every unit type is
    /// present, with an empty list when no record has it.
    /// </summary>
    public static Dictionary<UnitType, List<int>> GetUnitTypeItemKeys(IEnumerable<CodeItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var keys = All.ToDictionary(unitType => unitType, _ => new List<int>());
        foreach (var item in items)
        {
            if (item.Type.IsUnitItem() && GetUnitType(item.Type) is { } unitType) keys[unitType].Add(item.Key);
        }
        return keys;
    }

    public static int GetMaxSlotCount(UnitType unitType) => unitType switch
    {
        UnitType.Champion => 1,
        UnitType.Miracle => 6,
        UnitType.Trooper => 6,
        UnitType.Tower => 3,
        _ => throw new ArgumentOutOfRangeException(nameof(unitType), unitType, null),
    };
}
