using VornNet.Client.External.Models.Code;

namespace VornNet.Client.External.Dao.Code;

/// <summary>Display resources of item categories; names compare exactly and the first match in key order wins.</summary>
public sealed class CodeItemCategoryResourceDao : AbstractCodeDao<CodeItemCategoryResource>
{
    public static CodeItemCategoryResourceDao Instance { get; } = new();

    public CodeItemCategoryResource? GetByItemCategory(string? itemCategory)
        => Records.FirstOrDefault(record => string.Equals(record.ItemCategory, itemCategory, StringComparison.Ordinal));

    public string? GetStringByItemCategory(string? itemCategory) => GetByItemCategory(itemCategory)?.String;

    public string? GetIconByItemCategory(string? itemCategory) => GetByItemCategory(itemCategory)?.Icon;
}
