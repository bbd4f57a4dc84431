/*
 * Maps a money type to the item type of the same name; any value but Gold and Ether throws.
 */
namespace VornNet.Common.External.Models;

public static class MoneyTypeExtensions
{
    public static ItemType GetItemType(this MoneyType moneyType) => moneyType switch
    {
        MoneyType.Gold => ItemType.Gold,
        MoneyType.Ether => ItemType.Ether,
        _ => throw new ArgumentOutOfRangeException(nameof(moneyType), moneyType, null),
    };
}
