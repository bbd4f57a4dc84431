using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models.Code;

/// <summary>Display text and icon of an item category as box previews name it.</summary>
public sealed class CodeItemCategoryResource : ICodeRecord
{
    public int Key { get; set; }

    public string? ItemCategory { get; set; }

    public string? String { get; set; }

    public string? Icon { get; set; }

    public ItemCategoryExpressionType Expression { get; set; }
}
