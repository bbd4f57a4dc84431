using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models;

/// <summary>An amplified unit plays at the level of the user's best unit of the same unit type.</summary>
public static class AmplifyHelper
{
    /// <summary>For each unit type of the map, the highest of the user's levels among its listed keys (0 when none); none without a map.</summary>
    public static Dictionary<UnitType, int>? GetUnitTypeMaxLevels(IReadOnlyDictionary<int, int>? unitLevels, IReadOnlyDictionary<UnitType, List<int>>? unitTypeKeys)
    {
        if (unitTypeKeys is null) return null;
        return unitTypeKeys.ToDictionary(
            pair => pair.Key,
            pair => pair.Value.Select(key => unitLevels is not null && unitLevels.TryGetValue(key, out var level) ? level : 0).DefaultIfEmpty(0).Max());
    }

    /// <summary>The level each amplified unit plays at; 0 for a key without a unit item record.</summary>
    public static Dictionary<int, int> GetApplyAmplifyLevels(IReadOnlyDictionary<int, int>? unitLevels, IEnumerable<int>? amplifyUnitKeys, IReadOnlyCollection<CodeItem>? items)
    {
        var result = new Dictionary<int, int>();
        if (unitLevels is null || amplifyUnitKeys is null) return result;

        var records = items ?? [];
        var maxLevels = GetUnitTypeMaxLevels(unitLevels, UnitTypes.GetUnitTypeItemKeys(records))!;
        var byKey = new Dictionary<int, CodeItem>();
        foreach (var item in records) byKey.TryAdd(item.Key, item);

        foreach (var key in amplifyUnitKeys)
        {
            var unitType = byKey.TryGetValue(key, out var item) ? UnitTypes.GetUnitType(item.Type) : null;
            result[key] = unitType is { } type ? maxLevels.GetValueOrDefault(type) : 0;
        }
        return result;
    }
}
