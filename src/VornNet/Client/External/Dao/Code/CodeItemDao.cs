using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Dao.Code;

/// <summary>The item catalogue.</summary>
public sealed class CodeItemDao : AbstractCodeDao<CodeItem>
{
    public static CodeItemDao Instance { get; } = new();

    public CodeItem? GetItem(int itemKey) => GetOne(itemKey);

    public List<int> GetItemKeyByType(ItemType itemType) => Records.Where(item => item.Type == itemType).Select(item => item.Key).ToList();

    /// <summary>The first item of the unit, in key order.</summary>
    public CodeItem? GetAmplifyItem(int unitKey) => Records.FirstOrDefault(item => item.UnitKey == unitKey);

    /// <summary>The keys of the visible unit items that unlock at exactly that level; the league type does not matter.</summary>
    public List<int> GetUnlockUnitItems(LeagueType leagueType, int level)
        => Records.Where(item => item.Type.IsUnitItem() && !item.Hidden && item.Level == level).Select(item => item.Key).ToList();
}
