/*
 * Exercises the shop slot, ad and box preview stores together with the models they hold. Each test
 * builds its own store or model, so nothing carries over between tests, and fills a store through
 * Update, from records made in code or from JSON read by Jsons, before it queries the lookups. The
 * slot tests fix filtering and ordering, the ad tests fix rewards and cycle lengths, and the
 * preview tests fix member names, cloning and what a failed update leaves behind. Spans supplies
 * the rows for the cycle length theory.
 */
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.Models.Shops;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Client.External.Dao.Code;

public class ShopAdPreviewTests
{
    /// <summary>
    /// The defaults give a visible slot of the Normal shop type in sort group 0, so a test names
    /// just the values it is about.
    /// </summary>
    private static CodeShop Slot(int key, ShopCategory category, int slotNo, int sortOrder = 0, bool visible = true, ShopType shopType = ShopType.Normal)
        => new() { Key = key, Category = category, SlotNo = slotNo, CategorySortOder = sortOrder, Visible = visible, ShopType = shopType };

    [Fact]
    public void Invisible_slots_are_dropped_from_every_lookup()
    {
        var store = new CodeShopDao();
        // Both slots share a category and differ in visibility, so key 1 has to be missing by key,
        // by slot id, by category and from the display list, while key 2 remains.
        store.Update([Slot(1, ShopCategory.Coin, 1, visible: false), Slot(2, ShopCategory.Coin, 2)]);

        Assert.Null(store.GetOne(1));
        Assert.Null(store.FindBySlotId(ShopSlotId.Build(ShopCategory.Coin, 1)));
        Assert.Equal([2], store.FindByCategory(ShopCategory.Coin).Select(s => s.Key));
        Assert.Equal([2], store.GetRecordsForDisplay().Select(s => s.Key));
    }

    [Fact]
    public void Slots_display_by_category_order_then_slot_number()
    {
        var store = new CodeShopDao();
        // Sort order is compared before slot number, and category plays no part between them:
        // Ether and Ad share order 1 and mix by slot number, while the Coin slot comes last with
        // order 2 although its slot number is 1.
        store.Update([Slot(1, ShopCategory.Coin, 1, sortOrder: 2), Slot(2, ShopCategory.Ether, 3, sortOrder: 1), Slot(3, ShopCategory.Ether, 2, sortOrder: 1), Slot(4, ShopCategory.Ad, 2, sortOrder: 1)]);

        Assert.Equal([(1, 2), (1, 2), (1, 3), (2, 1)], store.GetRecordsForDisplay().Select(s => (s.CategorySortOder, s.SlotNo)));
        // Keys 3 and 4 tie on order 1 and slot 2 and are expected in the sequence they were
        // supplied, so a sort that doesn't keep ties in place could break this.
        Assert.Equal([3, 4, 2, 1], store.GetRecordsForDisplay().Select(s => s.Key));
        Assert.Equal([3, 2], store.FindByCategory(ShopCategory.Ether).Select(s => s.Key));
    }

    [Fact]
    public void Categories_of_a_shop_type_follow_their_first_slot()
    {
        var store = new CodeShopDao();
        // Limited appears at the first and third position but must be listed once, at the place of
        // its first slot. Key 4 has the Personal type and therefore stays out of the Normal list.
        store.Update([
            Slot(1, ShopCategory.Limited, 1), Slot(2, ShopCategory.Coin, 1), Slot(3, ShopCategory.Limited, 2),
            Slot(4, ShopCategory.UnitCardShop, 1, shopType: ShopType.Personal), Slot(5, ShopCategory.Ether, 1),
        ]);

        Assert.Equal([ShopCategory.Limited, ShopCategory.Coin, ShopCategory.Ether], store.FindCategoriesByShopType(ShopType.Normal));
        Assert.Equal([ShopCategory.UnitCardShop], store.FindCategoriesByShopType(ShopType.Personal));
        Assert.Equal(3, store.FindBySlotId(ShopSlotId.Build(ShopCategory.Limited, 2))!.Key);
    }

    [Fact]
    public void Only_the_first_slot_opens_its_box()
    {
        // The same box key is set on both slots; slot number 1 returns it and slot number 2
        // returns 0, which stands for no box.
        Assert.Equal(9001, new CodeShop { SlotNo = 1, OpenBoxItemKey = 9001 }.GetOpenBoxItemKey());
        Assert.Equal(0, new CodeShop { SlotNo = 2, OpenBoxItemKey = 9001 }.GetOpenBoxItemKey());
    }

    [Fact]
    public void Shop_enumerations_travel_by_name_and_prices_by_number()
    {
        // ShopType, SlotType and Category arrive as names, whereas AdType 10 and PaymentType 2
        // arrive as numbers, so the two groups need different converters on one model.
        var slot = Jsons.Deserialize<List<CodeShop>>(
            """[{"Key":1,"ShopType":"Personal","SlotType":"Banner","Category":"PackageMonthly2","CategorySortOder":4,"AdType":10,"PaymentType":2,"Visible":true}]""")![0];

        Assert.Equal((ShopType.Personal, SlotType.Banner, ShopCategory.PackageMonthly2, 4), (slot.ShopType, slot.SlotType, slot.Category, slot.CategorySortOder));
        Assert.Equal(AdType.ShopRandomBox, slot.AdType);
        Assert.Equal(PaymentType.Gold, slot.PaymentType);
        // Writing has to keep the same split as reading: the category goes out as a name and the
        // payment type as a bare 2.
        var text = Jsons.Serialize(slot);
        Assert.Contains("\"Category\":\"PackageMonthly2\"", text, StringComparison.Ordinal);
        Assert.Contains("\"PaymentType\":2", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// IAP has no in-game money behind it, so the expected result is null and not an exception.
    /// </summary>
    [Theory]
    [InlineData(PaymentType.Gold, MoneyType.Gold)]
    [InlineData(PaymentType.Ether, MoneyType.Ether)]
    [InlineData(PaymentType.IAP, null)]
    public void Payment_types_map_to_money(PaymentType payment, MoneyType? money)
    {
        Assert.Equal(money, payment.GetMoneyType());
    }

    [Fact]
    public void An_unknown_payment_type_is_out_of_range()
    {
        // A cast to an enum isn't checked in C#, so 9 reaches the method and has to be refused
        // there. The asserted ParamName ties the test to the parameter's name, so renaming that
        // parameter breaks it.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ((PaymentType)9).GetMoneyType());
        Assert.Equal("paymentType", error.ParamName);
    }

    [Fact]
    public void Ad_rewards_grow_with_each_play_of_the_cycle()
    {
        var ad = new CodeAd { ItemKey = 102, ItemCount = 10, ExtraCount = 5 };

        // The count is ItemCount plus ExtraCount times the number passed in: 10 + 5 * 2 = 20, and
        // 10 when that number is 0. An item key of 0 gives an empty list even with a count of 10.
        Assert.Equal([ItemStack.Build(102, 20)], ad.GetRewardItemStacks(2));
        Assert.Equal([ItemStack.Build(102, 10)], ad.GetRewardItemStacks(0));
        Assert.Empty(new CodeAd { ItemKey = 0, ItemCount = 10 }.GetRewardItemStacks(1));
        // A limit of 0 means unlimited, not that no ad may be played.
        Assert.True(new CodeAd { AdLimitCount = 0 }.IsNoLimit());
        Assert.False(new CodeAd { AdLimitCount = 3 }.IsNoLimit());
    }

    [Fact]
    public void Ads_are_found_by_placement_and_read_their_enumerations_as_numbers()
    {
        var store = new CodeAdDao();
        // The keys run against the list order, so a lookup that mistook AdType for Key or position
        // would return the wrong record. A type without a record gives null.
        store.Update(Jsons.Deserialize<List<CodeAd>>("""[{"Key":2,"AdType":1,"CycleType":3,"CycleSpan":4},{"Key":1,"AdType":7,"CycleType":1}]"""));

        Assert.Equal(AdCycleType.Hour, store.FindByAdType(AdType.Ether)!.CycleType);
        Assert.Equal(1, store.FindByAdType(AdType.BonusIdleReward)!.Key);
        Assert.Null(store.FindByAdType(AdType.Fatigue));
    }

    /// <summary>
    /// Rows hold the cycle type, the span and the expected hours. None ignores its span of 5, Daily
    /// ignores its 0 and runs to the next midnight, and the rest multiply the span by their unit,
    /// as in 90 minutes = 1.5 hours.
    /// </summary>
    public static TheoryData<AdCycleType, int, double> Spans => new()
    {
        { AdCycleType.None, 5, 0 },
        { AdCycleType.Daily, 0, 2 },
        { AdCycleType.Day, 2, 48 },
        { AdCycleType.Hour, 3, 3 },
        { AdCycleType.Minute, 90, 1.5 },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void Cycle_spans_run_to_the_end_of_the_cycle(AdCycleType type, int span, double hours)
    {
        // The two times are an hour apart so that the Daily row shows which one counts: from the
        // base time at 22:00 midnight is 2 hours away, from the server time it would be 1.
        var serverNow = new DateTime(2026, 3, 4, 23, 0, 0, DateTimeKind.Utc);
        var baseTime = new DateTime(2026, 3, 4, 22, 0, 0, DateTimeKind.Utc);

        Assert.Equal(TimeSpan.FromHours(hours), CodeAd.GetCycleSpan(baseTime, type, span, serverNow));
    }

    [Fact]
    public void An_unknown_cycle_type_is_out_of_range()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => CodeAd.GetCycleSpan(DateTime.UtcNow, (AdCycleType)9, 1, DateTime.UtcNow));
        Assert.Equal("cycleType", error.ParamName);
    }

    [Fact]
    public void Previews_read_their_own_member_names_and_are_found_by_box()
    {
        // ResourceType, ItemCategoryExpression, ItemCategoryString and ItemCategoryIcon fill
        // ItemCategory, Expression, Name and Icon, so renaming the C# members is harmless but
        // changing their JSON names is not.
        var set = Jsons.Deserialize<PreviewItemPackageSet>("""
            {"Packages":[{"BoxItemKey":9001,"UnitCountMin":1,"UnitCountMax":3,"Components":[
              {"IsFixed":true,"ResourceType":"Gold","ItemCategoryExpression":"CountMaxOnly","ItemCategoryString":"Gold","ItemCategoryIcon":"i","ItemGradeMin":"Uncommon","ItemGradeMax":"Legendary","ItemCountMin":2,"ItemCountMax":9}]}]}
            """);
        var store = new ItemPackagePreviewDao();
        // Asking before the first Update gives null instead of throwing.
        Assert.Null(store.GetPackage(9001));

        store.Update(set);
        var component = store.GetPackage(9001)!.Components![0];
        var copy = component.Clone();

        Assert.Equal(("Gold", ItemCategoryExpressionType.CountMaxOnly, "Gold", "i"), (component.ItemCategory, component.Expression, component.Name, component.Icon));
        Assert.Equal((ItemGrade.Uncommon, ItemGrade.Legendary, 2, 9), (component.ItemGradeMin, component.ItemGradeMax, component.ItemCountMin, component.ItemCountMax));
        Assert.NotSame(component, copy);
        // Comparing the serialized text covers all serialized members at once, without the
        // component needing an equality of its own.
        Assert.Equal(Jsons.Serialize(component), Jsons.Serialize(copy));
        Assert.Null(store.GetPackage(9002));
    }

    [Fact]
    public void A_preview_set_without_packages_empties_the_store_and_a_duplicate_box_keeps_the_previous()
    {
        var store = new ItemPackagePreviewDao();
        store.Update(PreviewItemPackageSet.Build([new PreviewItemPackage { BoxItemKey = 1 }]));

        // Box 2 occurs twice, so the update throws. Box 1 must still be found afterwards, which
        // means the old table may be replaced only after the new one has been built without error.
        Assert.Throws<InvalidOperationException>(() => store.Update(PreviewItemPackageSet.Build([new PreviewItemPackage { BoxItemKey = 2 }, new PreviewItemPackage { BoxItemKey = 2 }])));
        Assert.NotNull(store.GetPackage(1));

        // A set whose Packages was not assigned clears the store, yet HasTable is true: an empty
        // table still counts as loaded.
        store.Update(new PreviewItemPackageSet());
        Assert.Null(store.GetPackage(1));
        Assert.True(store.HasTable);
    }
}
