using Newtonsoft.Json;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models;

/// <summary>One part of a box's contents: an item category with its grade and count ranges.</summary>
public sealed class PreviewItemPackageComponent
{
    /// <summary>The component is always in the box.</summary>
    public bool IsFixed { get; set; }

    /// <summary>The item category name (an item key when numeric).</summary>
    [JsonProperty("ResourceType")]
    public string? ItemCategory { get; set; }

    [JsonProperty("ItemCategoryExpression")]
    public ItemCategoryExpressionType Expression { get; set; }

    [JsonProperty("ItemCategoryString")]
    public string? Name { get; set; }

    [JsonProperty("ItemCategoryIcon")]
    public string? Icon { get; set; }

    public ItemGrade ItemGradeMin { get; set; }

    public ItemGrade ItemGradeMax { get; set; }

    public int ItemCountMin { get; set; }

    public int ItemCountMax { get; set; }

    public PreviewItemPackageComponent Clone() => (PreviewItemPackageComponent)MemberwiseClone();
}
