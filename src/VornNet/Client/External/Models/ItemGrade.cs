/*
 * Ranks item grades in ascending order; PreviewItemPackageComponent bounds a range with two.
 */
namespace VornNet.Client.External.Models;

public enum ItemGrade
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    Legendary = 3,
}
