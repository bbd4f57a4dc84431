/*
 * Runs purchases, refreshes, shop ads and box openings against a service started in the test
 * process, mostly through the client's own request classes. A typical test starts a TestService,
 * signs in a guest, opens the shop, sends its requests and then compares the stored account with
 * the client's UserDao and ShopDao and with the purchases table. Where a test edits the stored
 * account directly, it must fetch the user again before relying on the client's balances. Refusals
 * are proved by comparing the stored account's text before and after. Period ends are reached by
 * advancing the service's manual clock, which starts at noon UTC.
 */
using System.Net;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Shops;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace LocalBackend.Tests;

/// <summary>Purchases at the shop table's prices, against the running service.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// Item keys of the two currencies: an account holds its money as item counts, so balances are
    /// read and set through Items.
    /// </summary>
    private const int Gold = 100;
    private const int Ether = 102;

    [Fact]
    public async Task A_purchase_with_enough_money_pays_the_table_price_and_the_client_and_service_records_agree()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        await new OpenShopRequest().SendAsync();

        var bought = await BuyRequest.Build(ShopCategory.Coin, MoneyType.Ether, 1, ItemStack.Build(Gold, 1000), false).SendAsync();

        Assert.True(bought.IsSuccess);
        var client = UserDao.Instance.User!;
        var stored = await service.StoredUserAsync(userId);
        // The guest's starting 1000 Gold plus the 1000 bought.
        Assert.Equal(2000, stored.GetItemCount(Gold));
        Assert.Equal(50, stored.GetItemCount(Ether));
        Assert.Equal(stored.GetItemCount(Gold), client.GetItemCount(Gold));
        Assert.Equal(stored.GetItemCount(Ether), client.GetItemCount(Ether));
        Assert.Equal(1, ShopDao.Instance.GetPurchaseCount(ShopSlotId.Build(ShopCategory.Coin, 1)));
        Assert.Equal(1, stored.DailyQuests!.QuestsStats![QuestType.BuyItem]);
        Assert.Equal(1, await service.CountAsync("SELECT COUNT(*) FROM purchases"));
    }

    /// <summary>The middle Gold pack (5,500 Gold for 250 Ether) is also sold twice over for a watched ad.</summary>
    [Fact]
    public async Task A_purchase_with_the_doubling_ad_gives_twice_the_goods_for_one_price()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // 300 Ether covers the price of 250 once but not twice, so a doubled price could not be
        // paid.
        await service.ChangeStoredUserAsync(userId, user => user.Items![Ether] = 300);
        // The stored balance was changed outside any request, so the client fetches its user
        // again; otherwise its own balances would start from the old record.
        await new UserInfoRequest().SendAsync();
        await new OpenShopRequest().SendAsync();

        var bought = await BuyRequest.Build(ShopCategory.Coin, MoneyType.Ether, 2, ItemStack.Build(Gold, 5500), true).SendAsync();

        Assert.True(bought.IsSuccess, bought.Result.GetDebugError());
        var stored = await service.StoredUserAsync(userId);
        // The goods double and the price does not: 1000 + 11,000 = 12,000 Gold, and 50 Ether left.
        Assert.Equal((1000 + 2 * 5500, 300 - 250), (stored.GetItemCount(Gold), stored.GetItemCount(Ether)));
        Assert.Equal(stored.GetItemCount(Gold), UserDao.Instance.User!.GetItemCount(Gold));
        Assert.Equal(stored.GetItemCount(Ether), UserDao.Instance.User!.GetItemCount(Ether));
    }

    [Fact]
    public async Task A_purchase_without_the_money_is_refused_and_changes_nothing()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        await new OpenShopRequest().SendAsync();
        var before = await service.StoredDocumentAsync(userId);
        // The client's whole record is kept as text too, so a purchase applied on the client
        // despite the refusal would show in any serialized field.
        var clientBefore = Jsons.Serialize(UserDao.Instance.User);

        var refused = await BuyRequest.Build(ShopCategory.Limited, MoneyType.Ether, 3, ItemStack.Build(9023, 1), false).SendAsync();

        Assert.True(refused.IsBuyProductNotEnoughMoney());
        Assert.Equal(before, await service.StoredDocumentAsync(userId));
        Assert.Equal(clientBefore, Jsons.Serialize(UserDao.Instance.User));
        Assert.Equal(0, ShopDao.Instance.GetPurchaseCount(ShopSlotId.Build(ShopCategory.Limited, 3)));
        Assert.Equal(0, await service.CountAsync("SELECT COUNT(*) FROM purchases"));
    }

    /// <summary>
    /// Rows depart from sales the table knows, such as Coin slot 1 giving 1000 of item 100 for
    /// Ether: a negative, zero or different count, the wrong money, slot number 9, another item
    /// key, or the doubling ad asked for on Coin slot 1 or Limited slot 1. The Ether row asks for
    /// that category with Gold.
    /// </summary>
    [Theory]
    [InlineData("Coin", 1, "Ether", 100, -1000, false, HttpStatusCode.BadRequest)]
    [InlineData("Coin", 1, "Ether", 100, 0, false, HttpStatusCode.BadRequest)]
    [InlineData("Coin", 1, "Ether", 100, 999999, false, HttpStatusCode.BadRequest)]
    [InlineData("Coin", 1, "Gold", 100, 1000, false, HttpStatusCode.BadRequest)]
    [InlineData("Coin", 9, "Ether", 100, 1000, false, HttpStatusCode.BadRequest)]
    [InlineData("Ether", 1, "Gold", 102, 100, false, HttpStatusCode.BadRequest)]
    [InlineData("Coin", 1, "Ether", 102, 1000, false, HttpStatusCode.BadRequest)]
    [InlineData("Coin", 1, "Ether", 100, 1000, true, HttpStatusCode.BadRequest)]
    [InlineData("Limited", 1, "Ether", 9021, 1, true, HttpStatusCode.BadRequest)]
    public async Task A_purchase_that_does_not_match_the_shop_table_is_refused_and_writes_nothing(
        string category, int slotNo, string money, int itemKey, int count, bool adDouble, HttpStatusCode expected)
    {
        await using var service = await TestService.StartAsync();
        var access = (await service.SignInGuestAsync()).UserAccess!;
        var before = await service.StoredDocumentAsync(access.User!.Id!);
        // Written by hand so that the odd values reach the service exactly as the row gives them.
        // The bool is spelled out because C# would format it as "True", which is not valid JSON.
        var body = $"{{\"MoneyType\":\"{money}\",\"Category\":\"{category}\",\"SlotNo\":{slotNo},\"ItemKey\":{itemKey},\"ItemCount\":{count},\"Level\":1,\"AdDoubleReward\":{(adDouble ? "true" : "false")}}}";

        // The raw post does not go through the client's requester, so the token has to be handed
        // over here.
        var (status, _) = await service.PostRawAsync("/Identity/api/Shop/Buy", body, access.AccessToken);

        Assert.Equal(expected, status);
        Assert.Equal(before, await service.StoredDocumentAsync(access.User.Id!));
        Assert.Equal(0, await service.CountAsync("SELECT COUNT(*) FROM purchases"));
    }

    [Fact]
    public async Task A_slot_sold_out_for_the_period_is_a_conflict_until_the_next_period()
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync();
        // One box uses up all the Ether a new guest has, so the coupon is redeemed first: the
        // second attempt must meet a sold-out slot, not an empty purse, and the third must be
        // payable.
        await new CouponRewardRequest { CouponContent = "vornstart" }.SendAsync();
        await new OpenShopRequest().SendAsync();
        BuyRequest Box() => BuyRequest.Build(ShopCategory.Limited, MoneyType.Ether, 1, ItemStack.Build(9021, 1), false);

        var firstBox = await Box().SendAsync();
        Assert.True(firstBox.IsSuccess, firstBox.Result.GetDebugError() + " " + firstBox.Result.Exception?.Message);
        var again = await Box().SendAsync();
        // From noon, 13 hours lead to 01:00 the next day, past the midnight at which the period
        // ends.
        service.Clock.Advance(TimeSpan.FromHours(13));
        var nextDay = await Box().SendAsync();

        Assert.True(again.IsConflict());
        Assert.True(nextDay.IsSuccess);
        // A purchase that starts a new period reports its InitTime; within a running period the
        // value is null.
        Assert.NotNull(nextDay.InitTime);
    }

    [Fact]
    public async Task Services_of_one_seed_offer_a_new_player_the_same_shop()
    {
        // Repeatable runs: the personal offers come from the service's seeded source.
        var first = await OffersOfASeededServiceAsync();

        // The second call starts another service over its own new database, so the two share the
        // seed but no stored shop.
        Assert.Equal(first, await OffersOfASeededServiceAsync());
    }

    [Fact]
    public async Task Services_of_one_seed_open_a_box_into_the_same_contents()
    {
        // Repeatable runs: a box's contents come from the service's seeded source too.
        var first = await BoxesOfASeededServiceAsync();

        Assert.Equal(first, await BoxesOfASeededServiceAsync());
    }

    [Fact]
    public async Task A_box_bought_opens_at_once_into_its_contents()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        await new OpenShopRequest().SendAsync();

        var bought = await BuyRequest.Build(ShopCategory.Limited, MoneyType.Ether, 1, ItemStack.Build(9021, 1), false).SendAsync();

        // The box is listed as what it held, as the box reward window reveals it; the ether paid is the negative part.
        var contents = bought.AddItemResult!.Components!.Where(static component => component.Origin.Count > 0).ToList();
        Assert.NotEmpty(contents);
        Assert.DoesNotContain(contents, static component => component.Origin.ItemKey == 9021);
        var stored = await service.StoredUserAsync(userId);
        Assert.Equal(0, stored.GetItemCount(9021));
        Assert.Equal(0, stored.GetItemCount(Ether));
        // The starting 1000 Gold plus whatever Gold this box held. A box without Gold sums to 0,
        // so the check does not depend on what was drawn.
        Assert.Equal(1000 + ItemStackComponent.GetFinalItemStacks(contents).Where(stack => stack.ItemKey == Gold).Sum(stack => stack.Count), stored.GetItemCount(Gold));
        Assert.Equal(stored.GetItemCount(Gold), UserDao.Instance.User!.GetItemCount(Gold));
    }

    [Fact]
    public async Task A_personal_offer_costs_its_items_own_price_and_an_ended_period_must_be_refreshed_first()
    {
        await using var service = await TestService.StartAsync();
        var (userId, offer, money, price) = await OpenPersonalOfferAsync(service);
        // Read after the helper has fetched the user again, so this is the raised balance and not
        // the guest's first one.
        var goldBefore = UserDao.Instance.User!.GetMoney(MoneyType.Gold);

        var bought = await BuyRequest.Build(ShopCategory.UnitCardShop, money, 1, offer, false).SendAsync();
        Assert.True(bought.IsSuccess, bought.Result.GetDebugError());
        // The balance compared is Gold, so this check relies on the first personal offer being
        // priced in Gold.
        Assert.Equal(goldBefore - price, UserDao.Instance.User!.GetMoney(MoneyType.Gold));

        // Noon plus 13 hours is past midnight. Unlike a Limited slot, which a purchase carries
        // into its new period, the personal shop refuses the old offer as expired until a refresh
        // has been made.
        service.Clock.Advance(TimeSpan.FromHours(13));
        var expired = await BuyRequest.Build(ShopCategory.UnitCardShop, money, 1, offer, false).SendAsync();
        var refreshed = await new ShopRefreshRequest { ShopCategory = ShopCategory.UnitCardShop, WatchAd = false }.SendAsync();
        // The refresh just before started a period that is still running, so a second one without
        // an ad is a conflict.
        var tooEarly = await new ShopRefreshRequest { ShopCategory = ShopCategory.UnitCardShop, WatchAd = false }.SendAsync();

        Assert.True(expired.IsExpiredShop());
        Assert.True(refreshed.IsSuccess);
        Assert.Equal(409, tooEarly.Result.StatusCode);
        Assert.All(refreshed.UserShopCategory!.ShopSlots!.Values, slot => Assert.Equal(0, slot.PurchaseCount));
    }

    [Fact]
    public async Task Only_the_personal_shop_starts_a_new_period_after_an_ad_so_a_sold_out_slot_stays_sold_out()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // Enough Ether for a second box, so that the later refusal can only come from the sold-out
        // slot.
        await service.ChangeStoredUserAsync(userId, user => user.Items![Ether] = 1000);
        await new UserInfoRequest().SendAsync();
        await new OpenShopRequest().SendAsync();
        BuyRequest Box() => BuyRequest.Build(ShopCategory.Limited, MoneyType.Ether, 1, ItemStack.Build(9021, 1), false);
        Assert.True((await Box().SendAsync()).IsSuccess);
        // Taken after the first box is paid for, so the comparison at the end covers both the
        // refused refresh and the refused second box.
        var before = await service.StoredDocumentAsync(userId);

        var refresh = await new ShopRefreshRequest { ShopCategory = ShopCategory.Limited, WatchAd = true }.SendAsync();
        var again = await Box().SendAsync();

        Assert.Equal(400, refresh.Result.StatusCode);
        Assert.True(again.IsConflict());
        Assert.Equal(before, await service.StoredDocumentAsync(userId));
    }

    [Theory]
    [InlineData("more than the offer")]
    [InlineData("another unit than the offer")]
    public async Task A_personal_purchase_of_other_goods_than_the_offer_is_refused_and_writes_nothing(string goods)
    {
        await using var service = await TestService.StartAsync();
        var (userId, offer, money, _) = await OpenPersonalOfferAsync(service);
        var before = await service.StoredDocumentAsync(userId);
        // Both requests name the offer's slot and money, so only the goods are wrong. One asks for
        // a single card too many; the other keeps the count and swaps the unit, 3001 when the
        // offer is 3000 and 3000 for any other offer, so it can never match by chance.
        var asked = goods == "more than the offer"
            ? ItemStack.Build(offer.ItemKey, offer.Count + 1)
            : ItemStack.Build(offer.ItemKey == 3000 ? 3001 : 3000, offer.Count);

        var refused = await BuyRequest.Build(ShopCategory.UnitCardShop, money, 1, asked, false).SendAsync();

        Assert.Equal(400, refused.Result.StatusCode);
        Assert.Equal(before, await service.StoredDocumentAsync(userId));
        Assert.Equal(0, await service.CountAsync("SELECT COUNT(*) FROM purchases"));
    }

    /// <summary>A period runs to its end: reopening the shop keeps its offers, and a purchase within it counts on without starting it again.</summary>
    [Fact]
    public async Task Purchases_within_a_running_period_count_on_across_a_reopened_shop()
    {
        await using var service = await TestService.StartAsync();
        var (userId, offer, money, _) = await OpenPersonalOfferAsync(service);
        var slotId = ShopSlotId.Build(ShopCategory.UnitCardShop, 1);

        var first = await BuyRequest.Build(ShopCategory.UnitCardShop, money, 1, offer, false).SendAsync();
        // From noon to 13:00, which is still inside the period that ends at midnight.
        service.Clock.Advance(TimeSpan.FromHours(1));
        var reopened = await new OpenShopRequest().SendAsync();
        var second = await BuyRequest.Build(ShopCategory.UnitCardShop, money, 1, offer, false).SendAsync();

        Assert.True(first.IsSuccess, first.Result.GetDebugError());
        Assert.True(second.IsSuccess, second.Result.GetDebugError());
        // No InitTime in either answer: neither purchase started a new period.
        Assert.Equal((null, null), (first.InitTime, second.InitTime));
        Assert.Equal(offer, reopened.UserShop.GetShopSlot(slotId)!.SlotItem);
        Assert.Equal(2, ShopDao.Instance.GetPurchaseCount(slotId));
        // The count is read from the service's own shop record as well, so that the client's 2 is
        // not merely its own tally.
        var (stored, _) = await service.Backend.Database.InTransactionAsync(session => service.Backend.Shops.FindAsync(session, userId));
        Assert.Equal(2, stored.GetShopSlot(slotId)!.PurchaseCount);
    }

    /// <summary>
    /// The doubling ad plays once a day and the refresh ad twice in four hours: a use past the ad's limit is refused and
    /// writes nothing, though the doubled slot itself has no purchase limit.
    /// </summary>
    [Theory]
    [InlineData("double", 1)]
    [InlineData("refresh", 2)]
    public async Task A_shop_ad_played_past_its_limit_is_refused_and_writes_nothing(string use, int limit)
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // Two doubled packs cost 500 Ether, so the play past the limit is not refused for want of
        // money.
        await service.ChangeStoredUserAsync(userId, user => user.Items![Ether] = 1000);
        await new UserInfoRequest().SendAsync();
        await new OpenShopRequest().SendAsync();
        // Plays the ad once in the way the row names and gives the answer's status. The refresh
        // goes to the personal shop, since an ad refresh of Limited is refused with 400 and would
        // never reach the limit.
        async Task<int?> PlayAsync() => use == "double"
            ? (await BuyRequest.Build(ShopCategory.Coin, MoneyType.Ether, 2, ItemStack.Build(Gold, 5500), true).SendAsync()).Result.StatusCode
            : (await new ShopRefreshRequest { ShopCategory = ShopCategory.UnitCardShop, WatchAd = true }.SendAsync()).Result.StatusCode;
        // Uses up the allowed plays first. The clock stands still throughout, so they all count in
        // the same window.
        for (var i = 0; i < limit; i++) Assert.Equal(200, await PlayAsync());
        var before = await service.StoredDocumentAsync(userId);
        // The only user here has the only shop row, so the query yields one number. Each save
        // raises the version, so an equal version later means that the shop was not written.
        var shopBefore = await service.CountAsync("SELECT version FROM shops");

        Assert.Equal(409, await PlayAsync());
        Assert.Equal(before, await service.StoredDocumentAsync(userId));
        Assert.Equal(shopBefore, await service.CountAsync("SELECT version FROM shops"));
        // The refused play is not counted: the stored count stays at the limit.
        Assert.Equal(limit, (await service.StoredUserAsync(userId)).GetLimitedAdInfo(use == "double" ? AdType.ShopDouble : AdType.ShopRefresh)!.AdPlayCount);
    }

    /// <summary>Opening a box takes it from the user: a box the user does not hold is refused and gives nothing.</summary>
    [Theory]
    [InlineData(0, 400)]
    [InlineData(1, 200)]
    public async Task Opening_a_box_takes_the_box_held_and_a_box_not_held_is_refused(int held, int status)
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // With none held the account is left untouched, so the refused case runs on a guest as
        // signed up.
        if (held > 0) await service.ChangeStoredUserAsync(userId, user => user.Items![9021] = held);
        var before = await service.StoredUserAsync(userId);

        var opened = await new OpenBoxRequest { ItemKey = 9021 }.SendAsync();

        Assert.Equal(status, opened.Result.StatusCode);
        var stored = await service.StoredUserAsync(userId);
        // Zero in both cases: the one box held was taken, or there was none and none was added.
        Assert.Equal(0, stored.GetItemCount(9021));
        if (held == 0) Assert.Equal(Jsons.Serialize(before), Jsons.Serialize(stored));
        else Assert.NotEmpty(opened.AcquiredItems!);
    }

    [Fact]
    public async Task An_item_held_that_is_no_box_is_refused_and_stays_with_the_user()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // Two are held, so the refusal comes from the item not being a box and not from a missing
        // item.
        await service.ChangeStoredUserAsync(userId, user => user.Items![1001] = 2);
        var before = await service.StoredDocumentAsync(userId);

        var opened = await new OpenBoxRequest { ItemKey = 1001 }.SendAsync();

        Assert.Equal(400, opened.Result.StatusCode);
        Assert.Equal(before, await service.StoredDocumentAsync(userId));
    }

    /// <summary>The ether slot is paid by the ether ad, whose three plays a day it shares with the ad reward.</summary>
    [Fact]
    public async Task An_ad_slot_shares_its_ads_plays_with_the_ad_reward()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        await new OpenShopRequest().SendAsync();
        // Uses up the day's three ether plays through the ad reward alone, without touching the
        // shop.
        for (var i = 0; i < 3; i++) Assert.True((await new AdRewardRequest { AdType = AdType.Ether }.SendAsync()).IsSuccess);
        var before = await service.StoredDocumentAsync(userId);

        var bought = await BuyRequest.Build(ShopCategory.EtherAd, MoneyType.Gold, 1, ItemStack.Build(Ether, 10), false).SendAsync();

        // The slot itself was never bought, so the conflict comes from the plays it shares with
        // the reward.
        Assert.Equal(409, bought.Result.StatusCode);
        Assert.Equal(before, await service.StoredDocumentAsync(userId));
        Assert.Equal(0, await service.CountAsync("SELECT COUNT(*) FROM purchases"));
    }

    private static async Task<string> OffersOfASeededServiceAsync()
    {
        await using var service = await TestService.StartAsync(seed: 11);
        await service.SignInGuestAsync();
        var shop = await new OpenShopRequest().SendAsync();

        // The slots' goods only: the shop's times follow the test clock's day.
        var goods = shop.UserShop!.ShopCategories!.OrderBy(static pair => pair.Key)
            .SelectMany(static pair => pair.Value.ShopSlots!.OrderBy(static slot => slot.Key).Select(static slot => slot.Value.SlotItem)).ToList();
        // Without this, two shops with no goods at all would compare as equal and prove nothing.
        Assert.Contains(goods, static item => item is not null);
        return Jsons.Serialize(goods);
    }

    // Straight on the service's grants, with no request around it: a few openings of one box, in order.
    private static async Task<string> BoxesOfASeededServiceAsync()
    {
        await using var service = await TestService.StartAsync(seed: 11);
        // A bare user that is never stored; both runs pass the same empty state, so it cannot make
        // the draws differ.
        var user = new User();

        // The list is built at once because a lazy sequence would draw again each time it is read,
        // and the text returned would then hold other draws than those checked. Five in a row also
        // compare the order in which the source is used.
        var draws = Enumerable.Range(0, 5).Select(_ => service.Backend.Grants.Draw(user, 9021, null)).ToList();
        Assert.All(draws, static draw => Assert.NotEmpty(draw));
        return Jsons.Serialize(draws);
    }

    // A guest with gold to spare who has opened the shop, and the first slot of the personal card shop: its offer and price.
    private static async Task<(string UserId, ItemStack Offer, MoneyType Money, int Price)> OpenPersonalOfferAsync(TestService service)
    {
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // Gold to spare, so that a refusal in the calling test is about the offer or the period
        // and not about money.
        await service.ChangeStoredUserAsync(userId, user => user.Items![Gold] = 100_000);
        await new UserInfoRequest().SendAsync();
        // Must come before the reads below: the price and the offer are taken from the client's
        // ShopDao, which opening the shop fills.
        await new OpenShopRequest().SendAsync();
        var slotId = ShopSlotId.Build(ShopCategory.UnitCardShop, 1);
        var (money, price) = ShopDao.Instance.GetSlotPrice(slotId);
        return (userId, ShopDao.Instance.UserShop.GetShopSlot(slotId)!.SlotItem!, money, price);
    }
}
