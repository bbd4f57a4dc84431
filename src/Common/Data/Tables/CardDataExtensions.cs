/*
 * Classifies card types and maps them to the account's item and unit types, with IsSkin deciding
 * which cards get the skin-only results.
 */
using VornNet.Common.External.Models;

namespace Data;

public static class CardDataExtensions
{
    /// <summary>The account item type of a skin card; <see cref="ItemType.Gold"/> (0) for every other card type.</summary>
    public static ItemType ToSkinCodeItemType(this CardDataType type) => type.IsSkin() ? (ItemType)((int)type + 5) : ItemType.Gold;

    /// <summary>
    /// Gates both ToSkinCodeItemType and GetChampionItemKey: a skin type missing from this list
    /// would get Gold from the one and champion key 0 from the other.
    /// </summary>
    public static bool IsSkin(this CardDataType type) => type is CardDataType.Skin or CardDataType.SkinA or CardDataType.SkinB or CardDataType.SkinC;

    public static bool IsUnit(this CardDataType type) => type is CardDataType.Champion or CardDataType.Trooper or CardDataType.Miracle or CardDataType.Tower;

    /// <summary>
    /// Compares numeric values with both ends included, so the result depends on how the enum is
    /// numbered; a member inserted between CostumeHand and Emoticon is framed too.
    /// </summary>
    public static bool NeedFrame(this CardDataType type) => (int)type is >= (int)CardDataType.CostumeHand and <= (int)CardDataType.Emoticon;

    /// <summary>
    /// Champions rank highest at 4, then towers, troopers and miracles; every other type shares 0.
    /// </summary>
    public static int SortingOrder(this CardDataType type) => type switch
    {
        CardDataType.Champion => 4,
        CardDataType.Trooper => 2,
        CardDataType.Miracle => 1,
        CardDataType.Tower => 3,
        _ => 0,
    };

    /// <summary>The item key of the champion that a skin card dresses; 0 for other cards.</summary>
    public static int GetChampionItemKey(this ClientCardData card)
        => card.type.IsSkin() ? (int)card.GetLocalizeData(ClientCardDataLocalizeDefinition.TARGET_CHAMPION) : 0;

    /// <summary>
    /// Null, not a default unit type, marks a card that is no unit, such as a skin.
    /// </summary>
    public static VornNet.Common.External.Models.UnitType? GetServerUnitType(this ClientCardData card) => card.type switch
    {
        CardDataType.Champion => VornNet.Common.External.Models.UnitType.Champion,
        CardDataType.Trooper => VornNet.Common.External.Models.UnitType.Trooper,
        CardDataType.Miracle => VornNet.Common.External.Models.UnitType.Miracle,
        CardDataType.Tower => VornNet.Common.External.Models.UnitType.Tower,
        _ => null,
    };
}
