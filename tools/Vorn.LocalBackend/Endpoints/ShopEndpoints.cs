/*
 * Maps the shop's HTTP endpoints and holds the whole purchase flow. Handlers that touch the shop
 * load it with a version, fall back to a fresh one when none is stored, change it in memory and
 * hand both back to SaveAsync, which throws if the stored shop moved on meanwhile. Opening a box
 * works on the user's items alone and leaves the shop out. BuyAsync first settles what the slot
 * costs and whether the request matches it, then takes the money, grants the goods, counts the
 * purchase, saves, and records it last.
 */
using Microsoft.AspNetCore.Routing;
using Vorn.LocalBackend.Accounts;
using Vorn.LocalBackend.Http;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Shops;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace Vorn.LocalBackend.Endpoints;

/// <summary>The in-game-currency shop: the user's shop, period refreshes, purchases at the shop table's prices, and boxes.</summary>
public static class ShopEndpoints
{
    public static void Map(IEndpointRouteBuilder identity, Backend backend)
    {
        identity.MapUser<NoBody, OpenShopResponse>(backend, "/api/Shop/OpenShop", async (call, _) =>
        {
            // The version read here must reach SaveAsync unchanged, since it is what reveals a
            // write made by another request in between.
            var (stored, version) = await backend.Shops.FindAsync(call.Session, call.UserId);
            var shop = stored ?? new UserShop { Id = call.UserId };
            // The shop is written back when Refresh reports a change; otherwise opening it stays a
            // plain read.
            if (backend.ShopKeeper.Refresh(call.User, shop, call.Now)) await SaveAsync(call, shop, version);
            return new OpenShopResponse { UserShop = shop };
        });

        identity.MapUser<ShopRefreshRequest, ShopRefreshResponse>(backend, "/api/Shop/Refresh", async (call, request) =>
        {
            // Only the personal shop is refreshed on request; the other categories keep their period and its limits.
            if (!backend.Tables.Shops.FindCategoriesByShopType(ShopType.Personal).Contains(request.ShopCategory))
                throw ApiException.BadRequest($"The shop has no personal category {request.ShopCategory}.");
            var (stored, version) = await backend.Shops.FindAsync(call.Session, call.UserId);
            var shop = stored ?? new UserShop { Id = call.UserId };
            // An ad buys a new period at any time. Without one, the request is refused until the
            // current period has run out.
            if (request.WatchAd) AdPlays.Play(call, AdType.ShopRefresh);
            else if (ShopKeeper.IsRunning(shop, request.ShopCategory, call.Now))
                throw ApiException.Conflict($"The period of {request.ShopCategory} is still running.");
            var period = backend.ShopKeeper.NewPeriod(call.User, request.ShopCategory, call.Now);
            shop.ShopCategories ??= [];
            // The new period replaces the category's whole entry, while the other categories stay
            // as they were loaded.
            shop.ShopCategories[request.ShopCategory] = period;
            await SaveAsync(call, shop, version);
            return new ShopRefreshResponse { UserShopCategory = period };
        });

        identity.MapUser<BuyRequest, BuyResponse>(backend, "/api/Shop/Buy", BuyAsync);

        identity.MapUser<GetNewShopsRequest, GetNewShopsResponse>(backend, "/api/Shop/GetNewShops", (_, _) => new GetNewShopsResponse());

        identity.MapUser<OpenBoxRequest, OpenBoxResponse>(backend, "/api/Shop/OpenBox", (call, request) =>
        {
            var box = backend.Tables.Items.GetItem(request.ItemKey);
            // An item counts as a box when the preview table has a package under its key, so an
            // ordinary item is refused here before anything is taken.
            if (box is null || backend.Tables.Previews.GetPackage(box.Key) is null) throw ApiException.BadRequest($"Item {request.ItemKey} is no box.");
            var consumed = new List<ItemStack> { ItemStack.Build(box.Key, 1) };
            ItemGrants.Take(call.User, consumed);
            var stages = new List<ItemPackageOpenStageComponent>();
            // Draw returns the stacks won and fills the stages list for the client's opening
            // display. With nothing drawn, Grant is skipped and an empty result is sent.
            var drawn = backend.Grants.Draw(call.User, box.Key, stages);
            var result = drawn.Count == 0 ? AddItemResult.BuildEmpty() : backend.Grants.Grant(call.User, call.Now, drawn, fillDecks: false);
            return new OpenBoxResponse
            {
                AcquiredItems = result.GetFinalItemStacks(),
                ConsumedItems = consumed,
                OpenStage = new ItemPackageOpenStage { Components = stages },
            };
        });
    }

    /// <summary>
    /// A purchase at the shop table's price: the goods must be the slot's (a personal slot's the user's offer), paid
    /// in the slot's money, within the slot's limit for the period, with the money held. The money paid travels back
    /// as a negative part of the result, so the client's record pays it too.
    /// </summary>
    private static async Task<BuyResponse> BuyAsync(UserCall call, BuyRequest request)
    {
        var backend = call.Backend;
        var user = call.User;
        var slotId = ShopSlotId.Build(request.Category, request.SlotNo);
        var slot = backend.Tables.Shops.FindBySlotId(slotId) ?? throw ApiException.BadRequest($"The shop has no slot {request.Category}:{request.SlotNo}.");
        if (request.ItemCount <= 0 || request.ItemKey <= 0) throw ApiException.BadRequest("The goods must be a positive count of an item.");

        var (stored, version) = await backend.Shops.FindAsync(call.Session, call.UserId);
        var shop = stored ?? new UserShop { Id = call.UserId };
        // Read once, before the shop is changed: it decides whether a personal slot may be bought,
        // whether earlier purchases count, and whether a new period starts below.
        var running = ShopKeeper.IsRunning(shop, slot.Category, call.Now);

        // An ad slot leaves both at these values, so the money check, the payment and the negative
        // result part are all skipped for it.
        MoneyType? money = null;
        var price = 0;
        if (slot.Category.IsAdProduct())
        {
            if (slot.AdType is not { } adType) throw new InvalidDataException($"Ad slot {slot.Key} names no ad.");
            if (request.ItemKey != slot.RewardItemKey || request.ItemCount != slot.RewardItemCount) throw ApiException.BadRequest("The goods are not the slot's.");
            AdPlays.Play(call, adType);
        }
        else if (slot.ShopType == ShopType.Personal)
        {
            // A personal offer belongs to its period, so an expired one is refused. The other shop
            // types accept the purchase and start a new period further down.
            if (!running) throw ApiException.Game(VornStatusCode.PersonalShopExpired, "The personal shop's period is over; refresh it.");
            var offer = shop.GetShopSlot(slotId)?.SlotItem ?? throw ApiException.BadRequest("The personal slot offers nothing.");
            if (offer.ItemKey != request.ItemKey || offer.Count != request.ItemCount) throw ApiException.BadRequest("The goods are not the slot's offer.");
            var (paidWith, unitPrice) = backend.Tables.RequireItem(offer.ItemKey).GetPriceAndMoneyType();
            money = paidWith;
            // Multiplied as long so that it cannot wrap: 50,000 each times 50,000 is
            // 2,500,000,000, above the int maximum of 2,147,483,647, and Checked refuses it.
            price = Checked((long)unitPrice * offer.Count);
        }
        else
        {
            // A payment type that is unset or not a defined value gives null, which the next line
            // refuses.
            money = slot.PaymentType is { } payment && Enum.IsDefined(payment) ? payment.GetMoneyType() : null;
            if (money is null) throw ApiException.BadRequest($"Slot {request.Category}:{request.SlotNo} is sold through the store, not for game money.");
            if (request.ItemKey != slot.RewardItemKey || request.ItemCount != slot.RewardItemCount) throw ApiException.BadRequest("The goods are not the slot's.");
            // The table's value is the price of the slot as a whole; unlike a personal offer's
            // unit price, it is not multiplied by the count.
            price = slot.PaymentValue;
        }
        if (money is { } paid && request.MoneyType != paid) throw ApiException.BadRequest($"The slot costs {paid}, not {request.MoneyType}.");

        // Purchases of a finished period do not count. With a limit of 3 and 3 bought, a running
        // period refuses the next purchase, while an expired one starts again from 0.
        var purchases = running ? shop.GetPurchaseCount(slotId, call.ServerTime) : 0;
        // A limit of 0 or less means the slot has none.
        if (slot.PurchaseLimit > 0 && purchases >= slot.PurchaseLimit) throw ApiException.Conflict($"The slot's limit of {slot.PurchaseLimit} is reached for this period.");

        var goods = ItemStack.Build(request.ItemKey, request.ItemCount);
        if (request.AdDoubleReward)
        {
            // Only a slot the table sells with the doubling ad, of goods that stack, is offered doubled.
            if (slot.AdType != AdType.ShopDouble || !backend.Tables.RequireItem(goods.ItemKey).Type.IsStackItem())
                throw ApiException.BadRequest($"Slot {request.Category}:{request.SlotNo} offers no doubling ad.");
            AdPlays.Play(call, AdType.ShopDouble);
            // The goods double but the price is already fixed: 30 items for 100 become 60 items,
            // still for 100.
            goods = ItemStack.Build(goods.ItemKey, Checked(2L * goods.Count));
        }

        // The key 0 stands for no money and is not used, because the price is then 0 as well.
        var moneyKey = money is { } m ? SpecialItemKeys.GetItemKey(m) : 0;
        if (price > 0)
        {
            var held = user.GetItemCount(moneyKey);
            if (held < price) throw ApiException.BadRequest($"The slot costs {price} {money}; {held} are held.");
            ItemGrants.Take(user, [ItemStack.Build(moneyKey, price)]);
        }
        var result = backend.Grants.Grant(call.User, call.Now, [goods]);
        // A price of 300 is added as a stack of -300, after Grant has built the components of the
        // goods.
        if (price > 0) result.Components!.Add(ItemStackComponent.Build(ItemStack.Build(moneyKey, -price)));

        DateTime? newPeriod = null;
        // The period has to start before the purchase is counted, so that this purchase falls in
        // the new one. Its start time goes back to the client; null tells that the old period
        // continues.
        if (!running)
        {
            shop.ShopCategories ??= [];
            shop.ShopCategories[slot.Category] = backend.ShopKeeper.NewPeriod(user, slot.Category, call.Now);
            newPeriod = shop.ShopCategories[slot.Category].InitTime;
        }
        shop.IncPurchaseCount(null, slotId);
        await SaveAsync(call, shop, version);
        // Comes after the save, so a version conflict throws before the purchase is recorded.
        await backend.Shops.RecordPurchaseAsync(call.Session, call.UserId, slotId, goods, money, price, call.Now);
        ServiceDays.CountQuest(user, QuestType.BuyItem, 1, call.Now);
        return new BuyResponse { AddItemResult = result, SlotNo = request.SlotNo, InitTime = newPeriod };
    }

    private static async Task SaveAsync(UserCall call, UserShop shop, long version)
    {
        if (!await call.Backend.Shops.SaveAsync(call.Session, call.UserId, shop, version))
            throw new ConcurrentWriteException("The shop of " + call.UserId + " changed during the request.");
    }

    /// <summary>
    /// Refuses zero and negative amounts as well as those above int.MaxValue, so a personal offer
    /// priced at 0 cannot be bought.
    /// </summary>
    private static int Checked(long amount) => amount is > 0 and <= int.MaxValue ? (int)amount : throw ApiException.BadRequest("The amount passes the largest count.");
}
