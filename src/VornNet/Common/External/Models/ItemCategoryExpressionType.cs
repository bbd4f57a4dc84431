namespace VornNet.Common.External.Models;

/// <summary>How the amount of an item category is shown in a box preview.</summary>
public enum ItemCategoryExpressionType
{
    None = 0,
    Count = 1,
    CountMaxOnly = 2,
    Grade = 3,
}
