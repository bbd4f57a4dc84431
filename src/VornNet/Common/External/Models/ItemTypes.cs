/*
 * Answers what an item type is, as extension methods on ItemType. One group of predicates goes
 * through Is and GetClassifications to a frozen table filled by reflection from the member
 * markers. The other group tests the enum numbers directly, and money is decided by a switch. The
 * two sources are independent, so a change to ItemType must be checked against both.
 */
using System.Collections.Frozen;
using System.Reflection;

namespace VornNet.Common.External.Models;

/// <summary>Classification of item types and the predicates built on it.</summary>
public static class ItemTypes
{
    // Built once from the member markers, before any caller can see it, so readers on any thread agree.
    private static readonly FrozenDictionary<ItemType, IReadOnlyList<ItemClassification>> Classifications =
        Enum.GetValues<ItemType>().ToFrozenDictionary(
            type => type,
            type => (IReadOnlyList<ItemClassification>)Array.AsReadOnly(
                typeof(ItemType).GetField(type.ToString())?.GetCustomAttribute<ItemClassificationAttribute>()?.Classifications.ToArray() ?? []),
            ItemTypeComparer.Instance);

    /// <summary>
    /// Shared read-only fallback, so a lookup that misses returns the same list each time and
    /// callers cannot alter it.
    /// </summary>
    private static readonly IReadOnlyList<ItemClassification> None = Array.AsReadOnly(Array.Empty<ItemClassification>());

    /// <summary>
    /// Stack items are numbers below 3 or above 16: Fatigue (2) and Title (17) are, IconPartHair
    /// (3) and SkinC (16) are not. An undeclared number outside 3 to 16 also counts as stack.
    /// </summary>
    public static bool IsStackItem(this ItemType itemType) => (int)itemType < 3 || (int)itemType > 16;

    public static bool IsNonStackItem(this ItemType itemType) => !itemType.IsStackItem();

    public static bool IsMoney(this ItemType itemType) => itemType.GetMoneyType() is not null;

    /// <summary>
    /// Null means the type is not money, which is what IsMoney tests; Fatigue falls here although
    /// it is a stack item.
    /// </summary>
    public static MoneyType? GetMoneyType(this ItemType itemType) => itemType switch
    {
        ItemType.Gold => MoneyType.Gold,
        ItemType.Ether => MoneyType.Ether,
        _ => null,
    };

    /// <summary>
    /// Same range as IsNonStackItem, written out separately, so the two must be moved together if
    /// they are to stay equal.
    /// </summary>
    public static bool IsNeedRedDotItem(this ItemType itemType) => (int)itemType is >= 3 and <= 16;

    /// <summary>
    /// Starts at Emoticon (11), leaving out the icon parts 3 to 10 that IsNeedRedDotItem accepts.
    /// </summary>
    public static bool IsNeedNewArrivalItem(this ItemType itemType) => (int)itemType is >= 11 and <= 16;

    /// <summary>
    /// False both when the item type maps to no unit type and when it maps to Miracle.
    /// </summary>
    public static bool IsItemTypeUseTypeTooltip(this ItemType itemType) => UnitTypes.GetUnitType(itemType) is { } unit && unit != UnitType.Miracle;

    /// <summary>The classifications of the type; the same list object on every call, empty for unmarked or unknown types.</summary>
    public static IReadOnlyList<ItemClassification> GetClassifications(this ItemType itemType)
        => Classifications.TryGetValue(itemType, out var list) ? list : None;

    public static bool Is(this ItemType itemType, ItemClassification itemClassification) => itemType.GetClassifications().Contains(itemClassification);

    public static bool IsUnitItem(this ItemType itemType) => itemType.Is(ItemClassification.Unit);

    public static bool IsTowerItem(this ItemType itemType) => itemType.Is(ItemClassification.Tower);

    public static bool IsMakeupsItem(this ItemType itemType) => itemType.Is(ItemClassification.Makeup);

    public static bool IsSkinItem(this ItemType itemType) => itemType.Is(ItemClassification.Skin);

    public static bool IsIconPartItem(this ItemType itemType) => itemType.Is(ItemClassification.IconPart);

    public static bool IsAmplifyItem(this ItemType itemType) => itemType.Is(ItemClassification.Amplify);
}
