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

    public static int GetMaxSlotCount(UnitType unitType) => unitType switch
    {
        UnitType.Champion => 1,
        UnitType.Miracle => 6,
        UnitType.Trooper => 6,
        UnitType.Tower => 3,
        _ => throw new ArgumentOutOfRangeException(nameof(unitType), unitType, null),
    };
}
