/*
 * Checks how item types are classified and how they map to unit types, slot counts and money
 * types. The predicates are tried on chosen types and, for towers and amplify items, on the whole
 * enum, so a newly added member can change those results. The unit type tests then go from a
 * single type to a list of code records grouped by unit type. Values without a rule must throw and
 * name the argument, or return null where the lookup is optional.
 */
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace VornNet.Tests.Common.External.Models;

public sealed class ItemTypesTests
{
    /// <summary>
    /// One flag drives three asserts: for these types, non-stack and red dot are both the exact
    /// opposite of stack.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Gold, true)]
    [InlineData(ItemType.Fatigue, true)]
    [InlineData(ItemType.Title, true)]
    [InlineData(ItemType.Champion, true)]
    [InlineData(ItemType.Tower3, true)]
    [InlineData(ItemType.ItemBoxImmediate, true)]
    [InlineData(ItemType.NicknameChanger, true)]
    [InlineData(ItemType.IconPartHair, false)]
    [InlineData(ItemType.Emoticon, false)]
    [InlineData(ItemType.SkinC, false)]
    public void StackItems(ItemType type, bool stack)
    {
        Assert.Equal(stack, type.IsStackItem());
        Assert.Equal(!stack, type.IsNonStackItem());
        Assert.Equal(!stack, type.IsNeedRedDotItem());
    }

    [Fact]
    public void ClassificationPredicates()
    {
        // Enum.GetValues returns members in order of their numeric value, so the expected array
        // must follow that order.
        var towers = Enum.GetValues<ItemType>().Where(type => type.IsTowerItem()).ToArray();
        Assert.Equal([ItemType.Tower1, ItemType.Tower2, ItemType.Tower3], towers);
        // A tower is also a unit, so code that branches on both predicates has to test for the
        // tower first.
        Assert.All(towers, type => Assert.True(type.IsUnitItem()));
        Assert.True(ItemType.SkinA.IsSkinItem() && ItemType.SkinA.IsMakeupsItem());
        Assert.True(ItemType.IconPartNose.IsIconPartItem());
        Assert.False(ItemType.Emoticon.IsIconPartItem());
        // No defined type is an amplify item; adding one makes this assert fail.
        Assert.DoesNotContain(Enum.GetValues<ItemType>(), type => type.IsAmplifyItem());
        Assert.False(ItemType.IconPartDecoration.IsNeedNewArrivalItem());
        Assert.True(ItemType.Emoticon.IsNeedNewArrivalItem());
        Assert.False(ItemType.Title.IsNeedRedDotItem());
    }

    [Fact]
    public void ClassificationListIsSharedAndEmptyWithoutMarker()
    {
        Assert.Empty(ItemType.Gold.GetClassifications());
        // Assert.Same demands one instance for both calls, so a caller must not treat the list as
        // its own copy.
        Assert.Same(ItemType.Gold.GetClassifications(), ItemType.Gold.GetClassifications());
        // The order inside the list counts too: the broad class comes before the narrow one, as
        // with Unit and Tower below.
        Assert.Equal([ItemClassification.Makeup, ItemClassification.Skin], ItemType.SkinFull.GetClassifications());
        Assert.Equal([ItemClassification.Unit, ItemClassification.Tower], ItemType.Tower1.GetClassifications());
    }

    [Fact]
    public void UnitAndMoneyTypes()
    {
        Assert.False(ItemType.Miracle.IsItemTypeUseTypeTooltip());
        Assert.True(ItemType.Tower2.IsItemTypeUseTypeTooltip());
        Assert.False(ItemType.SkinFull.IsItemTypeUseTypeTooltip());
        Assert.Equal(UnitType.Tower, UnitTypes.GetUnitType(ItemType.Tower3));
        Assert.Null(UnitTypes.GetUnitType(ItemType.Gold));
        Assert.Equal([UnitType.Champion, UnitType.Miracle, UnitType.Trooper, UnitType.Tower], UnitTypes.GetUnitTypes());
        Assert.Equal(6, UnitTypes.GetMaxSlotCount(UnitType.Trooper));
        // The cast reaches a value that has no slot rule; it must be refused, not answered with
        // zero.
        Assert.Equal("unitType", Assert.Throws<ArgumentOutOfRangeException>(() => UnitTypes.GetMaxSlotCount((UnitType)4)).ParamName);
        Assert.True(ItemType.Ether.IsMoney());
        Assert.False(ItemType.Fatigue.IsMoney());
        Assert.Equal(MoneyType.Ether, ItemType.Ether.GetMoneyType());
        Assert.Equal(ItemType.Gold, MoneyType.Gold.GetItemType());
        Assert.Equal("moneyType", Assert.Throws<ArgumentOutOfRangeException>(() => ((MoneyType)2).GetItemType()).ParamName);
    }

    [Fact]
    public void UnitItemKeysAreGroupedByUnitTypeInRecordOrder()
    {
        CodeItem Item(int key, ItemType type) => new() { Key = key, Type = type };

        // The records are unsorted on purpose: trooper 3001 precedes 3000 and must stay first.
        // Gold and SkinFull belong to no unit type and have to drop out.
        var keys = UnitTypes.GetUnitTypeItemKeys([
            Item(2003, ItemType.Tower2), Item(3001, ItemType.Trooper), Item(100, ItemType.Gold), Item(2900, ItemType.Tower3),
            Item(8001, ItemType.SkinFull), Item(3000, ItemType.Trooper), Item(2000, ItemType.Tower1), Item(1001, ItemType.Champion),
        ]);

        // The keys are sorted before comparing because only their presence matters here, not the
        // order of the map.
        Assert.Equal([UnitType.Champion, UnitType.Miracle, UnitType.Trooper, UnitType.Tower], keys.Keys.Order());
        Assert.Equal([1001], keys[UnitType.Champion]);
        // No miracle is among the records, yet its entry exists and is empty, so callers can index
        // by unit type without a check.
        Assert.Empty(keys[UnitType.Miracle]);
        Assert.Equal([3001, 3000], keys[UnitType.Trooper]);
        Assert.Equal([2003, 2900, 2000], keys[UnitType.Tower]);
        Assert.All(UnitTypes.GetUnitTypeItemKeys([]).Values, Assert.Empty);
    }

    [Theory]
    [InlineData(ItemType.IconPartDecoration, false)]
    [InlineData(ItemType.Emoticon, true)]
    [InlineData(ItemType.CostumeHand, true)]
    [InlineData(ItemType.SkinC, true)]
    [InlineData(ItemType.Title, false)]
    [InlineData(ItemType.Champion, false)]
    public void NewArrivalIsAnnouncedForEmoticonsCostumesAndSkins(ItemType type, bool announced)
        => Assert.Equal(announced, type.IsNeedNewArrivalItem());

    [Theory]
    [InlineData(UnitType.Champion, 1)]
    [InlineData(UnitType.Miracle, 6)]
    [InlineData(UnitType.Trooper, 6)]
    [InlineData(UnitType.Tower, 3)]
    public void SlotCountsOfEveryUnitType(UnitType unitType, int slots) => Assert.Equal(slots, UnitTypes.GetMaxSlotCount(unitType));
}
