using Data;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using UnitType = VornNet.Common.External.Models.UnitType;

namespace Client.Connection;

/// <summary>
/// The screens' questions about items: code records, owned counts and money, ownership, the ordered item lists of the
/// collection hall and the cosmetics of the user's makeups. The lists hold every visible catalogue item, owned or not,
/// and are rebuilt after each entry into the world. Main thread only.
/// </summary>
public sealed class ZarnItemConnection
{
    private static readonly ItemType[] ChampionSkinTypes = [ItemType.SkinFull, ItemType.SkinA, ItemType.SkinB, ItemType.SkinC];

    public List<int> allUnitItems { get; } = [];

    public List<int> championItems { get; } = [];

    public List<int> trooperItems { get; } = [];

    public List<int> miracleItems { get; } = [];

    public List<int> towerItems { get; } = [];

    public List<int> godHandItems { get; } = [];

    public List<int> emoticonItems { get; } = [];

    public List<int> skinItems { get; } = [];

    /// <summary>Highest activated level per unit type, filled on first use until <see cref="ResetDataCache"/>.</summary>
    private readonly Dictionary<UnitType, int> cachedUnitActivateLevel = [];

    /// <summary>Activated growth step per unit type and level; steps that do not exist are kept as null too.</summary>
    private readonly Dictionary<UnitType, Dictionary<int, CodeUnitGrowth?>> cachedUnitGrowth = [];

    public GameClient gameClient => GameClient.GetClient();

    public ZarnConnection connection => gameClient.connection;

    public GameData gameData => GameData.Instance;

    private static User? user => UserDao.Instance.User;

    public CodeItem? GetCodeItem(int itemKey) => CodeItemDao.Instance.GetItem(itemKey);

    public PreviewItemPackage? GetBoxItemPackage(int boxItemKey) => ItemPackagePreviewDao.Instance.GetPackage(boxItemKey);

    public int GetItemCount(int itemKey) => user.GetItemCount(itemKey);

    public int GetMoney(MoneyType moneyType) => user.GetMoney(moneyType);

    public Makeups? Makeups => user?.Makeups;

    /// <summary>The user's level is below the item's; the key must have an item record.</summary>
    public bool IsOverLevelItem(int itemKey) => (user?.LeagueLevel ?? 0) < GetCodeItem(itemKey)!.Level;

    /// <summary>A unit is owned from level 1; any other item from one piece.</summary>
    public bool HaveItem(int itemKey)
    {
        if (GetCodeItem(itemKey) is not { } item) return false;
        return item.Type.IsUnitItem() ? user!.HaveUnit(itemKey) : user.HaveItem(itemKey);
    }

    public int GetCardMaxLevel(UnitType unitType)
    {
        if (!cachedUnitActivateLevel.TryGetValue(unitType, out var max))
            cachedUnitActivateLevel[unitType] = max = CodeUnitGrowthDao.Instance.GetMaxActivatedLevel(unitType);
        return max;
    }

    public CodeUnitGrowth? GetUnitGrowth(UnitType unitType, int level)
    {
        if (!cachedUnitGrowth.TryGetValue(unitType, out var byLevel)) cachedUnitGrowth[unitType] = byLevel = [];
        if (!byLevel.TryGetValue(level, out var growth)) byLevel[level] = growth = CodeUnitGrowthDao.Instance.GetActivatedUnitGrowth(unitType, level);
        return growth;
    }

    /// <summary>Forgets the cached growth table so that the next world entry reads it afresh.</summary>
    public void ResetDataCache()
    {
        cachedUnitActivateLevel.Clear();
        cachedUnitGrowth.Clear();
    }

    /// <summary>(owned pieces, growth step of the next level, whether the level is at or above the highest); a card that is no unit has neither.</summary>
    public (int Count, CodeUnitGrowth? Growth, bool AtMax) GetUnitExpData(int itemKey, int unitLevel)
    {
        var count = GetItemCount(itemKey);
        var unitType = gameData.IsExistCardDataByItemKey(itemKey) ? gameData.GetCardDataByItemKey(itemKey).GetServerUnitType() : null;
        if (unitType is not { } type) return (count, null, unitLevel >= 0);
        return (count, GetUnitGrowth(type, unitLevel + 1), unitLevel >= GetCardMaxLevel(type));
    }

    /// <summary>Whether the owned pieces would take the unit to its highest activated level; false for an item that is no unit.</summary>
    public bool IsPossibleMaxUnitLevel(int itemKey)
        => GetCodeItem(itemKey) is { } item
            && UnitTypes.GetUnitType(item.Type) is { } unitType
            && CodeUnitGrowthDao.Instance.IsMaxLevel(unitType, GetUnitLevel(itemKey), GetItemCount(itemKey));

    /// <summary>The user's level of the unit; an unowned unit gives its starting level less one.</summary>
    public int GetUnitLevel(int itemKey)
    {
        var level = user!.GetUnitLevel(itemKey);
        return level == 0 ? CodeUnitGrowthDao.Instance.GetUnitLevelBegin(itemKey) - 1 : level;
    }

    public bool IsNewAppearItem(int itemKey) => user!.NewUnitsForAppear.Contains(itemKey);

    /// <summary>False for key 0 and for an item above the user's level; else whether it has a red dot.</summary>
    public bool IsNewItem(int itemKey) => itemKey != 0 && !IsOverLevelItem(itemKey) && user!.NewItemsForRedDot.Contains(itemKey);

    public bool RemoveNewItem(int itemKey) => user!.RemoveNewItemForRedDot(itemKey);

    public bool IsExistNewItemType(ItemType itemType) => AnyNewItem(item => item.Type == itemType);

    public bool IsExistNewCostume() => AnyNewItem(static item => item.Type is ItemType.Emoticon or ItemType.CostumeHand);

    public bool IsExistNewIconPartInCategory(UserIconCategory category)
        => category.GetItemType() is { } itemType && IsExistNewItemType(itemType);

    /// <summary>Some red-dot item is a skin card that dresses that champion.</summary>
    public bool IsExistNewSkinPart(int championItemKey)
        => user!.NewItemsForRedDot.Any(key => IsSkinCardOf(key, championItemKey));

    public bool IsExistNewSkinPartInCategory(int championItemKey, ItemType itemType)
        => user!.NewItemsForRedDot.Any(key => GetCodeItem(key)?.Type == itemType && IsSkinCardOf(key, championItemKey));

    public List<int> GetChampionSkinParts(int championItemKey) => Makeups?.GetSkinPartsItemKeys(championItemKey) ?? [];

    public bool IsLockedItem(int itemKey) => IsOverLevelItem(itemKey) && !HaveItem(itemKey);

    /// <summary>Rebuilds the eight lists from the catalogue in its order; hidden items and items without a card are left out.</summary>
    public void RefreshInventoryItems()
    {
        foreach (var list in new[] { allUnitItems, championItems, trooperItems, miracleItems, towerItems, godHandItems, emoticonItems, skinItems }) list.Clear();
        foreach (var item in CodeItemDao.Instance.Records)
        {
            if (item is null || item.Hidden || !gameData.IsExistCardDataByItemKey(item.Key)) continue;
            var list = gameData.GetCardDataByItemKey(item.Key).type switch
            {
                CardDataType.Champion => championItems,
                CardDataType.Trooper => trooperItems,
                CardDataType.Miracle => miracleItems,
                CardDataType.Tower => towerItems,
                CardDataType.CostumeHand => godHandItems,
                CardDataType.Skin or CardDataType.SkinA or CardDataType.SkinB or CardDataType.SkinC => skinItems,
                CardDataType.Emoticon => emoticonItems,
                _ => null,
            };
            list?.Add(item.Key);
            if (list == championItems || list == trooperItems || list == miracleItems || list == towerItems) allUnitItems.Add(item.Key);
        }
    }

    public List<int> GetHallAllUnitItems() => SortUnitItemsByLevel(allUnitItems);

    public List<int> GetQuickLessonChampionItems() => SortUnitItemsByLevel(championItems);

    public List<int> GetHallChampionItems(bool ownedFirst) => SortUnitItemsByLevelDescending(championItems, ownedFirst);

    public List<int> GetHallTrooperItems(bool ownedFirst) => SortUnitItemsByLevelDescending(trooperItems, ownedFirst);

    public List<int> GetHallMiracleItems(bool ownedFirst) => SortUnitItemsByLevelDescending(miracleItems, ownedFirst);

    public List<int> GetHallTowerItems(bool ownedFirst) => SortUnitItemsByLevelDescending(towerItems, ownedFirst);

    public List<int> GetHallGodHandItems(bool ownedFirst) => SortUnitItemsByLevelDescending(godHandItems, ownedFirst);

    public List<int> GetHallEmoticonItems(bool ownedFirst) => SortUnitItemsByLevelDescending(emoticonItems, ownedFirst);

    public List<int> GetHallSkinItems(bool ownedFirst) => SortUnitItemsByLevelDescending(skinItems, ownedFirst);

    /// <summary>Level ascending, then type order, card order descending, key ascending; keys without a record or a card are dropped.</summary>
    public List<int> SortUnitItemsByLevel(IEnumerable<int> itemKeys)
        => Paired(itemKeys)
            .OrderBy(static p => p.Item.Level)
            .ThenByDescending(static p => p.Card.type.SortingOrder())
            .ThenByDescending(static p => p.Card.order)
            .ThenBy(static p => p.Item.Key)
            .Select(static p => p.Item.Key)
            .ToList();

    /// <summary>Owned first when asked, then type order, level, card order descending, key ascending.</summary>
    public List<int> SortUnitItemsByLevelDescending(IEnumerable<int> itemKeys, bool ownedFirst)
        => Paired(itemKeys)
            .OrderByDescending(p => ownedFirst && HaveItem(p.Item.Key))
            .ThenByDescending(static p => p.Card.type.SortingOrder())
            .ThenByDescending(static p => p.Item.Level)
            .ThenByDescending(static p => p.Card.order)
            .ThenBy(static p => p.Item.Key)
            .Select(static p => p.Item.Key)
            .ToList();

    /// <summary>The visible player-icon cards of that category, owned first.</summary>
    public List<ClientCardData> GetSortedPlayerIconDataList(UserIconCategory category)
        => SortOwnedCards(gameData.GetCardDataListByCardType(CardDataType.PlayerIcon).Where(card => card.attachbone == category.ToString()));

    /// <summary>The visible skin cards of that type that dress that champion, owned first.</summary>
    public List<ClientCardData> GetSortedSkinDataList(CardDataType cardType, int championItemKey)
        => SortOwnedCards(gameData.GetCardDataListByCardType(cardType).Where(card => card.GetChampionItemKey() == championItemKey));

    /// <summary>The champion's skin of every champion skin type, 0 where it has none.</summary>
    public Dictionary<ItemType, int> GetChampionAllSkins(int championItemKey)
    {
        var skins = new Dictionary<ItemType, int>(Makeups?.GetAllSkins(championItemKey) ?? []);
        foreach (var type in ChampionSkinTypes) skins.TryAdd(type, 0);
        return skins;
    }

    public int GetChampionFullSkin(int championItemKey) => Makeups?.GetModelSkinItemKey(championItemKey) ?? 0;

    public bool IsEquippedSkin(int skinItemKey) => Makeups?.GetSkinItemKeys().Contains(skinItemKey) ?? false;

    public List<int> GetUserIconParts() => Makeups?.IconParts ?? [];

    /// <summary>
    /// Whether a reward of that item is turned into its alternative: a one-of item the user already owns, or unit pieces
    /// once the owned ones already reach the unit's highest level.
    /// </summary>
    public bool NeedConvertAltItem(int itemKey)
    {
        if (GetCodeItem(itemKey) is not { } item) return false;
        return item.Type.IsNonStackItem() ? HaveItem(itemKey) : IsPossibleMaxUnitLevel(itemKey);
    }

    /// <summary>The origin stack with its alternative: the record's alternative item, origin count times its count.</summary>
    public ItemStackComponent? GetConvertAltItem(ItemStack origin)
        => GetCodeItem(origin.ItemKey) is { } item
            ? ItemStackComponent.Build(origin, ItemStack.Build(item.AltItemKey, origin.Count * item.AltItemCount))
            : null;

    private bool AnyNewItem(Func<CodeItem, bool> match)
        => user!.NewItemsForRedDot.Any(key => GetCodeItem(key) is { } item && match(item));

    private bool IsSkinCardOf(int itemKey, int championItemKey)
        => gameData.IsExistCardDataByItemKey(itemKey) && gameData.GetCardDataByItemKey(itemKey).GetChampionItemKey() == championItemKey;

    /// <summary>Cards whose item record exists and is visible: owned first, then type order, card order descending, key ascending.</summary>
    private List<ClientCardData> SortOwnedCards(IEnumerable<ClientCardData> cards)
        => cards
            .Where(card => GetCodeItem(card.itemKey) is { Hidden: false })
            .OrderByDescending(card => HaveItem(card.itemKey))
            .ThenByDescending(static card => card.type.SortingOrder())
            .ThenByDescending(static card => card.order)
            .ThenBy(static card => card.itemKey)
            .ToList();

    private IEnumerable<(CodeItem Item, ClientCardData Card)> Paired(IEnumerable<int> itemKeys)
    {
        foreach (var key in itemKeys)
        {
            if (GetCodeItem(key) is not { } item || !gameData.IsExistCardDataByItemKey(key)) continue;
            yield return (item, gameData.GetCardDataByItemKey(key));
        }
    }
}
