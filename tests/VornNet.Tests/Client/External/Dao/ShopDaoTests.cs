/*
 * Tests the shop behind account.Shop and the UserShop records it holds: purchase counts within a
 * category's period, slot prices, the need for a refresh, and the JSON form. The constructor gives
 * two items a price and fills the shop table. Open then builds a user's shop, hands it to
 * account.Shop and returns it, so a test can change the record and read the effect through the
 * store. Periods are judged by the server clock, which tests move through the fixture.
 */
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.Models.Shops;
using VornNet.Common.External.Models;
using VornNet.Tests.Util.External;
using VornNet.Util.External;
using static VornNet.Tests.Client.External.AccountFixture;

namespace VornNet.Tests.Client.External.Dao;

[Collection(LoggerCollection.Name)]
public sealed class ShopDaoTests : IDisposable
{
    private static readonly ShopSlotId Daily1 = ShopSlotId.Build(ShopCategory.UnitCardShop, 1);
    private static readonly ShopSlotId Daily2 = ShopSlotId.Build(ShopCategory.UnitCardShop, 2);

    private readonly AccountFixture account = new();

    public ShopDaoTests()
    {
        // Replaces the item table with the same items, of which Archers now cost 50 gold and
        // Fireball 7 ether. Personal slots take their price from here.
        account.Items.Update([.. account.Items.Records.Select(item => item.Key == Archers ? Priced(item, gold: 50) : item.Key == Fireball ? Priced(item, ether: 7) : item)]);
        // The personal slots 1 and 2 and the Ad slot have no payment of their own. Limited slot 3
        // is paid by IAP, and slot 4 has a payment type given as a bare number, to show what the
        // price lookup does with types other than gold and ether.
        account.Shops.Update(
        [
            Slot(1, ShopType.Personal, ShopCategory.UnitCardShop, 1),
            Slot(2, ShopType.Personal, ShopCategory.UnitCardShop, 2),
            Slot(3, ShopType.Normal, ShopCategory.Limited, 1, PaymentType.Ether, 30),
            Slot(4, ShopType.Normal, ShopCategory.Limited, 2, PaymentType.Gold, 500),
            Slot(5, ShopType.Normal, ShopCategory.Limited, 3, PaymentType.IAP, 9),
            Slot(6, ShopType.Normal, ShopCategory.Ad, 1),
            Slot(7, ShopType.Normal, ShopCategory.Limited, 4, (PaymentType)9, 40),
        ]);
    }

    public void Dispose() => account.Dispose();

    private static CodeItem Priced(CodeItem item, int gold = 0, int ether = 0) => new() { Key = item.Key, Type = item.Type, PriceGold = gold, PriceEther = ether };

    private static CodeShop Slot(int key, ShopType type, ShopCategory category, int slotNo, PaymentType? payment = null, int value = 0)
        => new() { Key = key, ShopType = type, Category = category, SlotNo = slotNo, PaymentType = payment, PaymentValue = value, Visible = true };

    /// <summary>
    /// InitTime is the moment the category's period ends, not when it began. Slots are keyed by
    /// number, so giving one number twice throws.
    /// </summary>
    private static UserShopCategory Category(DateTime initTime, params (int SlotNo, int Count, ItemStack? Item)[] slots)
        => new() { InitTime = initTime, ShopSlots = slots.ToDictionary(slot => slot.SlotNo, slot => new UserShopSlot { SlotNo = slot.SlotNo, PurchaseCount = slot.Count, SlotItem = slot.Item }) };

    /// <summary>
    /// Returns the very record passed to the store. Tests call IncPurchaseCount on it and read the
    /// count through account.Shop, which works only while both share this object.
    /// </summary>
    private UserShop Open(params (ShopCategory Category, UserShopCategory Record)[] categories)
    {
        var shop = new UserShop { ShopCategories = categories.ToDictionary(pair => pair.Category, pair => pair.Record) };
        account.Shop.Update(shop);
        return shop;
    }

    [Fact]
    public void A_purchase_count_reads_zero_once_the_categorys_period_has_ended_by_the_server_clock()
    {
        Open((ShopCategory.UnitCardShop, Category(Noon.AddHours(1), (1, 2, null))));
        Assert.Equal(2, account.Shop.GetPurchaseCount(Daily1));

        // The period ends one hour after Noon, and this puts the server one tick past it.
        account.SetServerAhead(TimeSpan.FromHours(1) + TimeSpan.FromTicks(1));

        Assert.Equal(0, account.Shop.GetPurchaseCount(Daily1));
        // Reading the count after the end doesn't clear it: the stored 2 remains, and only the
        // answer is zero.
        Assert.Equal(2, account.Shop.UserShop.GetShopSlot(Daily1)!.PurchaseCount);
    }

    [Fact]
    public void Missing_shop_category_or_slot_reads_zero_purchases()
    {
        // Checks the missing levels in turn: no shop record yet, then a category without the slot,
        // then a shop without the category.
        Assert.Equal(0, account.Shop.GetPurchaseCount(Daily1));
        Assert.Null(account.Shop.GetInitTime(ShopCategory.UnitCardShop));
        Open((ShopCategory.UnitCardShop, Category(Noon.AddHours(1), (1, 2, null))));

        Assert.Equal(0, account.Shop.GetPurchaseCount(Daily2));
        Assert.Equal(0, account.Shop.GetPurchaseCount(ShopSlotId.Build(ShopCategory.Limited, 1)));
        Assert.Equal(Noon.AddHours(1), account.Shop.GetInitTime(ShopCategory.UnitCardShop));
    }

    [Fact]
    public void A_purchase_with_a_new_period_starts_every_count_of_the_category_again()
    {
        var shop = Open((ShopCategory.UnitCardShop, Category(Noon, (1, 2, null), (2, 1, null))));

        shop.IncPurchaseCount(Noon.AddDays(1), Daily2);

        var category = shop.GetShopCategory(ShopCategory.UnitCardShop)!;
        Assert.Equal(Noon.AddDays(1), category.InitTime);
        // The new end time discards the old slots before counting. Slot 1 is gone, and slot 2
        // reads 1 rather than 1 + 1 = 2.
        var slot = Assert.Single(category.ShopSlots!);
        Assert.Equal((2, 1), (slot.Key, slot.Value.PurchaseCount));
    }

    [Fact]
    public void A_purchase_without_a_time_adds_to_the_slots_count_or_starts_it()
    {
        var shop = Open((ShopCategory.UnitCardShop, Category(Noon.AddHours(1), (1, 1, null))));

        // A null time keeps the running period, so slot 1 goes from 1 to 2 and slot 2, not there
        // before, is created with 1.
        shop.IncPurchaseCount(null, Daily1);
        shop.IncPurchaseCount(null, Daily2);

        Assert.Equal(2, account.Shop.GetPurchaseCount(Daily1));
        Assert.Equal(1, account.Shop.GetPurchaseCount(Daily2));
    }

    [Fact]
    public void A_purchase_in_a_category_never_opened_counts_only_when_it_brings_a_period()
    {
        var shop = Open();

        // Without a time there is no period to give a new category, so the purchase leaves no
        // record. The later call brings one, and the category is created with a count of 1.
        shop.IncPurchaseCount(null, Daily1);
        Assert.Null(shop.GetShopCategory(ShopCategory.UnitCardShop));

        shop.IncPurchaseCount(Noon.AddHours(3), Daily1);
        Assert.Equal(1, account.Shop.GetPurchaseCount(Daily1));
        // Has no assertion: it passes as long as a null time on an empty shop doesn't throw.
        new UserShop().UpdateInitTime(ShopCategory.Limited, null);
    }

    [Fact]
    public void A_refreshed_category_replaces_the_held_one()
    {
        Open((ShopCategory.UnitCardShop, Category(Noon, (1, 2, null))));
        var refreshed = Category(Noon.AddDays(1));

        account.Shop.UpdateShopCategory(ShopCategory.UnitCardShop, refreshed);
        account.Shop.UpdateShopCategory(ShopCategory.Limited, Category(Noon.AddDays(2)));

        // The same object must be held, so the old slots are not merged into the new record. A
        // category that was absent is simply added, as Limited shows.
        Assert.Same(refreshed, account.Shop.UserShop.GetShopCategory(ShopCategory.UnitCardShop));
        Assert.Equal(Noon.AddDays(2), account.Shop.GetInitTime(ShopCategory.Limited));
    }

    /// <summary>
    /// Personal slots multiply the item's price by the offered count: 3 x 50 = 150 gold and 2 x 7 =
    /// 14 ether. Limited slots 1 and 2 use the table value as it is. The IAP slot, the bare payment
    /// number, the slot without payment and the Coin slot missing from the table give 0 gold.
    /// </summary>
    [Theory]
    [InlineData(ShopCategory.UnitCardShop, 1, MoneyType.Gold, 150)]
    [InlineData(ShopCategory.UnitCardShop, 2, MoneyType.Ether, 14)]
    [InlineData(ShopCategory.Limited, 1, MoneyType.Ether, 30)]
    [InlineData(ShopCategory.Limited, 2, MoneyType.Gold, 500)]
    [InlineData(ShopCategory.Limited, 3, MoneyType.Gold, 0)]
    [InlineData(ShopCategory.Limited, 4, MoneyType.Gold, 0)]
    [InlineData(ShopCategory.Ad, 1, MoneyType.Gold, 0)]
    [InlineData(ShopCategory.Coin, 1, MoneyType.Gold, 0)]
    public void A_slot_costs_its_offered_items_own_price_or_its_table_price(ShopCategory category, int slotNo, MoneyType money, int price)
    {
        Open((ShopCategory.UnitCardShop, Category(Noon.AddHours(1), (1, 0, ItemStack.Build(Archers, 3)), (2, 0, ItemStack.Build(Fireball, 2)))));

        Assert.Equal((money, price), account.Shop.GetSlotPrice(ShopSlotId.Build(category, slotNo)));
    }

    [Fact]
    public void A_personal_slot_without_a_known_offered_item_is_free()
    {
        // Three ways to have no price: no shop record, a slot without an item, and an item key
        // that the item table doesn't hold.
        Assert.Equal((MoneyType.Gold, 0), account.Shop.GetSlotPrice(Daily1));
        Open((ShopCategory.UnitCardShop, Category(Noon.AddHours(1), (1, 0, null), (2, 0, ItemStack.Build(9999, 2)))));

        Assert.Equal((MoneyType.Gold, 0), account.Shop.GetSlotPrice(Daily1));
        Assert.Equal((MoneyType.Gold, 0), account.Shop.GetSlotPrice(Daily2));
    }

    [Fact]
    public void A_price_beyond_the_32_bit_range_is_held_at_its_bound()
    {
        // 50 x 2147483647 doesn't fit in an int, and a plain 32-bit product would wrap to -50. The
        // price must be computed wider and then capped.
        Open((ShopCategory.UnitCardShop, Category(Noon.AddHours(1), (1, 0, ItemStack.Build(Archers, int.MaxValue)))));

        Assert.Equal((MoneyType.Gold, int.MaxValue), account.Shop.GetSlotPrice(Daily1));
    }

    [Fact]
    public void The_personal_shop_needs_a_refresh_when_a_category_is_missing_or_its_period_is_over()
    {
        var shop = new UserShop();
        // UnitCardShop is the only personal category in the table. The missing Limited and Ad
        // categories play no part, as the false result below shows.
        Assert.True(shop.IsNeedRefresh(account.Shops, account.ServerTime));

        shop.UpdateInitTime(ShopCategory.UnitCardShop, Noon.AddMinutes(1));
        Assert.False(shop.IsNeedRefresh(account.Shops, account.ServerTime));

        // Lands exactly on the end of the period, which already counts as over.
        account.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.True(shop.IsNeedRefresh(account.Shops, account.ServerTime));
    }

    [Fact]
    public void Without_personal_categories_in_the_table_no_refresh_is_needed()
    {
        // Replaces the table from the constructor, whose personal slots would make an empty shop
        // need a refresh.
        account.Shops.Update([Slot(3, ShopType.Normal, ShopCategory.Limited, 1, PaymentType.Ether, 30)]);

        Assert.False(new UserShop().IsNeedRefresh(account.Shops, account.ServerTime));
    }

    /// <summary>
    /// EtherAd and Ad are both standard and paid by ads. The row with the bare number 12 counts as
    /// standard, while Unknown, Coin and PackageChamp do not.
    /// </summary>
    [Theory]
    [InlineData(ShopCategory.Unknown, false, false)]
    [InlineData(ShopCategory.EtherAd, true, true)]
    [InlineData(ShopCategory.UnitCardShop, true, false)]
    [InlineData(ShopCategory.Limited, true, false)]
    [InlineData(ShopCategory.Unlimited, true, false)]
    [InlineData(ShopCategory.Ad, true, true)]
    [InlineData(ShopCategory.Coin, false, false)]
    [InlineData(ShopCategory.PackageChamp, false, false)]
    [InlineData((ShopCategory)12, true, false)]
    public void Categories_tell_whether_the_standard_shop_sells_them_and_whether_ads_pay_for_them(ShopCategory category, bool standard, bool ad)
    {
        Assert.Equal((standard, ad), (category.IsOnStandardShopService(), category.IsAdProduct()));
    }

    [Fact]
    public void A_user_shop_travels_with_categories_by_name()
    {
        // Category keys are enum names and slot keys are numbers in quotes, as JSON keys must be
        // strings. Item 3000 is Archers.
        var shop = Jsons.Deserialize<UserShop>("""{"Id":"s1","ShopCategories":{"UnitCardShop":{"ShopSlots":{"1":{"SlotNo":1,"PurchaseCount":2,"SlotItem":{"ItemKey":3000,"Count":3}}},"InitTime":"2025-03-10T13:00:00Z"}}}""")!;

        Assert.Equal(ItemStack.Build(Archers, 3), shop.GetShopSlot(Daily1)!.SlotItem);
        Assert.Equal(new DateTime(2025, 3, 10, 13, 0, 0, DateTimeKind.Utc), shop.GetShopCategory(ShopCategory.UnitCardShop)!.InitTime);
        // The name must also be used when writing. A numeric key would change the format that the
        // text above is read from.
        Assert.Contains("\"UnitCardShop\":", Jsons.Serialize(shop), StringComparison.Ordinal);
    }

    [Fact]
    public void A_slot_built_from_the_table_starts_without_purchases()
    {
        var slot = UserShopSlot.Build(Slot(2, ShopType.Personal, ShopCategory.UnitCardShop, 2), ItemStack.Build(Archers, 3));

        // The two item stacks are built separately, so this comparison relies on ItemStack being
        // equal by value.
        Assert.Equal((2, 0, ItemStack.Build(Archers, 3)), (slot.SlotNo, slot.PurchaseCount, slot.SlotItem));
    }
}
