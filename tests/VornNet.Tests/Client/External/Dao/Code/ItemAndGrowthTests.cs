/*
 * Tests lookups and calculations on unit growth steps, items and category resources. The growth
 * walk turns a level and a number of cards into the level reached and the cards left.
 * CodeUnitGrowthDao answers from its own table and needs a CodeItemDao to get from an item key to
 * a unit type. Tables are built in memory for each test, except Steps, a shared list that the
 * tests only read.
 */
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Client.External.Dao.Code;

public class ItemAndGrowthTests
{
    private static CodeUnitGrowth Growth(int key, UnitType type, int level, int required, bool activated = true)
        => new() { Key = key, UnitType = type, Level = level, Required = required, Activated = activated };

    /// <summary>
    /// Required is the price of reaching that level: a trooper at level 1 needs 2 cards for level 2
    /// and 4 more for level 3. The champion rows would distort the results if the unit type were
    /// ignored.
    /// </summary>
    private static readonly List<CodeUnitGrowth> Steps =
    [
        Growth(1, UnitType.Trooper, 1, 1),
        Growth(2, UnitType.Trooper, 2, 2),
        Growth(3, UnitType.Trooper, 3, 4),
        Growth(4, UnitType.Champion, 1, 1),
        Growth(5, UnitType.Champion, 2, 10),
    ];

    /// <summary>
    /// From level 1 with 5 cards, level 2 takes 2 and the 3 left don't cover the 4 for level 3, so
    /// the result is (2, 3). With 100 cards the walk ends at the last step and keeps 100 - 2 - 4 =
    /// 94. From level 0, 3 cards give (2, 1), so only level 2's price is spent; with no cards the
    /// level stays 0. Level 7 has no step above it and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 2, 3)]
    [InlineData(1, 6, 3, 0)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(1, 100, 3, 94)]
    [InlineData(0, 3, 2, 1)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(7, 50, 7, 50)]
    public void The_growth_walk_spends_cards_step_by_step(int oldLevel, int cards, int level, int remain)
    {
        Assert.Equal((level, remain), CodeUnitGrowth.GetPotentialUnitLevelAndRemainCount(Steps, UnitType.Trooper, oldLevel, cards));
    }

    /// <summary>
    /// The rows come as levels 3, 1, 2. Taken by level, 7 cards pay 2 for the inactive level 2 and
    /// 4 for level 3, which leaves 1.
    /// </summary>
    [Fact]
    public void The_walk_orders_steps_by_level_and_counts_inactive_steps()
    {
        List<CodeUnitGrowth> steps = [Growth(1, UnitType.Tower, 3, 4), Growth(2, UnitType.Tower, 1, 1), Growth(3, UnitType.Tower, 2, 2, activated: false)];

        Assert.Equal((3, 1), CodeUnitGrowth.GetPotentialUnitLevelAndRemainCount(steps, UnitType.Tower, 1, 7));
    }

    /// <summary>
    /// Level 1 is passed over because it needs 0 cards and level 2 because it isn't activated,
    /// which leaves level 3. A unit type without steps starts at 1.
    /// </summary>
    [Fact]
    public void Starting_level_is_the_lowest_activated_step_that_needs_cards()
    {
        List<CodeUnitGrowth> steps = [Growth(1, UnitType.Miracle, 1, 0), Growth(2, UnitType.Miracle, 2, 3, activated: false), Growth(3, UnitType.Miracle, 3, 5)];

        Assert.Equal(3, CodeUnitGrowth.GetUnitLevelBegin(steps, UnitType.Miracle));
        Assert.Equal(1, CodeUnitGrowth.GetUnitLevelBegin(steps, UnitType.Tower));
    }

    [Fact]
    public void The_store_maps_items_to_unit_kinds_for_growth_lookups()
    {
        var items = new CodeItemDao();
        items.Update([
            new CodeItem { Key = 3000, Type = ItemType.Trooper },
            new CodeItem { Key = 2000, Type = ItemType.Tower2 },
            new CodeItem { Key = 7100, Type = ItemType.Emoticon },
        ]);
        var growth = new CodeUnitGrowthDao(items);
        growth.Update([.. Steps, Growth(10, UnitType.Tower, 1, 2), Growth(11, UnitType.Tower, 2, 3, activated: false)]);

        Assert.Equal(2, growth.GetActivatedUnitGrowthByUnitItemKey(3000, 2)!.Key);
        // Tower2 maps to the unit type Tower, whose level 2 step exists but isn't activated, so
        // the lookup gives null.
        Assert.Null(growth.GetActivatedUnitGrowthByUnitItemKey(2000, 2));
        Assert.Equal(10, growth.GetActivatedUnitGrowthByUnitItemKey(2000, 1)!.Key);
        Assert.Null(growth.GetActivatedUnitGrowthByUnitItemKey(7100, 1));
        Assert.Null(growth.GetActivatedUnitGrowthByUnitItemKey(4242, 1));
        Assert.Equal(1, growth.GetUnitLevelBegin(3000));
        // An emoticon isn't a unit and 4242 isn't in the item table; both give 0 here, not the 1
        // that the static method returns for a unit type without steps.
        Assert.Equal(0, growth.GetUnitLevelBegin(7100));
        Assert.Equal(0, growth.GetUnitLevelBegin(4242));
        Assert.Equal(3, growth.GetMaxActivatedLevel(UnitType.Trooper));
        Assert.Equal(1, growth.GetMaxActivatedLevel(UnitType.Tower));
        Assert.Equal(0, growth.GetMaxActivatedLevel(UnitType.Miracle));
    }

    /// <summary>
    /// The last activated trooper step is level 3. From level 1 that takes 2 + 4 = 6 cards, so 5
    /// fall short, while a unit already at level 3 needs none.
    /// </summary>
    [Theory]
    [InlineData(1, 6, true)]
    [InlineData(1, 5, false)]
    [InlineData(3, 0, true)]
    [InlineData(2, 100, true)]
    public void Max_level_is_reached_when_the_walk_gets_to_the_last_activated_step(int oldLevel, int cards, bool max)
    {
        var growth = new CodeUnitGrowthDao(new CodeItemDao());
        growth.Update(Steps);

        Assert.Equal(max, growth.IsMaxLevel(UnitType.Trooper, oldLevel, cards));
    }

    /// <summary>
    /// Gold wins when it is above zero, even if ether is set too. When neither price is positive
    /// the answer is zero gold, so -5 never comes out as a price.
    /// </summary>
    [Theory]
    [InlineData(100, 50, MoneyType.Gold, 100)]
    [InlineData(0, 50, MoneyType.Ether, 50)]
    [InlineData(-5, 0, MoneyType.Gold, 0)]
    [InlineData(0, 0, MoneyType.Gold, 0)]
    public void An_item_prices_in_gold_first_then_ether(int gold, int ether, MoneyType money, int price)
    {
        var item = new CodeItem { PriceGold = gold, PriceEther = ether };

        Assert.Equal((money, price), item.GetPriceAndMoneyType());
    }

    [Fact]
    public void Prices_per_money_leave_out_non_positive_prices()
    {
        Assert.Equal(new Dictionary<MoneyType, int> { [MoneyType.Gold] = 10, [MoneyType.Ether] = 3 }, new CodeItem { PriceGold = 10, PriceEther = 3 }.GetPricesPerMoneyType());
        Assert.Equal(new Dictionary<MoneyType, int> { [MoneyType.Ether] = 3 }, new CodeItem { PriceEther = 3 }.GetPricesPerMoneyType());
        Assert.Empty(new CodeItem().GetPricesPerMoneyType());
        // The logical level never drops below 1, so -3 becomes 1 while 4 stays as it is.
        Assert.Equal(1, new CodeItem { Level = -3 }.GetLogicalMinLevel());
        Assert.Equal(4, new CodeItem { Level = 4 }.GetLogicalMinLevel());
    }

    /// <summary>
    /// Key 3 is left out as hidden, key 4 as no unit and key 2 for its level 5; the rest come in
    /// key order, the same for both leagues. GetItemKeyByType does include the hidden key 3, and
    /// GetAmplifyItem searches by UnitKey.
    /// </summary>
    [Fact]
    public void Unlock_lists_hold_only_visible_unit_items_of_exactly_that_level()
    {
        var items = new CodeItemDao();
        items.Update([
            new CodeItem { Key = 5, Type = ItemType.Champion, Level = 4 },
            new CodeItem { Key = 1, Type = ItemType.Tower3, Level = 4 },
            new CodeItem { Key = 3, Type = ItemType.Trooper, Level = 4, Hidden = true },
            new CodeItem { Key = 4, Type = ItemType.Emoticon, Level = 4 },
            new CodeItem { Key = 2, Type = ItemType.Miracle, Level = 5 },
            new CodeItem { Key = 6, Type = ItemType.Trooper, Level = 4, UnitKey = 77 },
        ]);

        Assert.Equal([1, 5, 6], items.GetUnlockUnitItems(LeagueType.Normal, 4));
        Assert.Equal([1, 5, 6], items.GetUnlockUnitItems(LeagueType.Ranked, 4));
        Assert.Equal([3, 6], items.GetItemKeyByType(ItemType.Trooper));
        Assert.Equal(6, items.GetAmplifyItem(77)!.Key);
        Assert.Null(items.GetAmplifyItem(78));
    }

    [Fact]
    public void Items_read_the_level_from_its_file_name_and_grades_by_name()
    {
        var items = Jsons.Deserialize<List<CodeItem>>("""[{"Key":1,"Type":"Champion","Grade":"Rare","Level":6,"LevelForReview":2,"UnitKey":1001}]""")!;

        Assert.Equal(6, items[0].Level);
        Assert.Equal(2, items[0].LevelForReview);
        Assert.Equal(ItemType.Champion, items[0].Type);
        Assert.Equal(VornNet.Client.External.Models.ItemGrade.Rare, items[0].Grade);
        Assert.Contains("\"Level\":6", Jsons.Serialize(items[0]), StringComparison.Ordinal);
    }

    /// <summary>
    /// Key 2 stands first in the input, yet key 1 answers for Gold, because the rows are searched
    /// in key order. Case matters, and an unknown category gives null.
    /// </summary>
    [Fact]
    public void Category_resources_match_names_exactly_and_the_first_key_wins()
    {
        var store = new CodeItemCategoryResourceDao();
        store.Update([
            new CodeItemCategoryResource { Key = 2, ItemCategory = "Gold", String = "second", Icon = "b" },
            new CodeItemCategoryResource { Key = 1, ItemCategory = "Gold", String = "first", Icon = "a" },
        ]);

        Assert.Equal("first", store.GetStringByItemCategory("Gold"));
        Assert.Equal("a", store.GetIconByItemCategory("Gold"));
        Assert.Null(store.GetByItemCategory("gold"));
        Assert.Null(store.GetStringByItemCategory("Ether"));
    }
}
