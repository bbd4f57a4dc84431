using Data;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace UI.Global;

/// <summary>The rewards the catalogue's screens are filled with: money and the first shipped card of a kind.</summary>
public static class RewardFixtures
{
    public static int Gold => SpecialItemKeys.GetItemKey(MoneyType.Gold);

    public static int Ether => SpecialItemKeys.GetItemKey(MoneyType.Ether);

    public static int Card(CardDataType type) => GameData.Instance.GetCardDataListByCardType(type).FirstOrDefault()?.itemKey ?? 0;

    public static ItemStackComponent Reward(int itemKey, int count = 1) => ItemStackComponent.Build(ItemStack.Build(itemKey, count));

    /// <summary>The rewards of a box that gives <paramref name="count"/> kinds (at most nine): gold, ether, then a card of each kind.</summary>
    public static ItemStackComponent[] Kinds(int count) =>
    [
        .. new[] { Reward(Gold, 300), Reward(Ether, 20) }
            .Concat(new[] { CardDataType.Trooper, CardDataType.Champion, CardDataType.Miracle, CardDataType.Tower, CardDataType.Emoticon, CardDataType.CostumeHand, CardDataType.PlayerIcon }
                .Select(static type => Reward(Card(type), 2)))
            .Take(count),
    ];
}
