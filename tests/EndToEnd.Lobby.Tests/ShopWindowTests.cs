using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Client;
using Client.Loader;
using Data;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using UI.Global;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Shops;
using VornNet.Common.External.Models;
using Vorn.LocalBackend;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The Shop page signed in to the local back-end: a tap on a unit card of the personal shop (sold for gold) opens the
/// item confirm popup; its purchase sends the buy, the card flies to the money bar and the gold digits roll down by
/// the price, as the back-end records; when the purchase's answer is lost on its way back, the bar shows the gold the
/// back-end kept once the error is read; when an ad refresh's answer is lost, the unit shop sells the cards the
/// back-end drew instead of offers it refuses; an ad refresh the back-end refuses (its plays of the cycle spent) shows
/// the error popup; gold bought for ether reaches the money bar also when the back key closes its reward window.
/// Drawn alone from its fixture, every card of the unit shop in view shows its picture, the skin its champion's mark,
/// each price its money's icon and each card bar its cards held, filled from its left end.
/// </summary>
public sealed class ShopWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private ClientLayout? layout;

    public void Dispose()
    {
        ShopDao.Instance.Update(null);
        layout?.Dispose();
    }

    [WindowFact]
    public async Task A_unit_card_bought_through_its_confirm_popup_costs_gold_on_the_back_end_and_in_the_money_bar()
    {
        await using var backend = await LocalBackendRun.StartAsync("vorn-shop-", acceptFixtures: true);
        var parts = Layout();
        using var screen = ScreenWindow.Open(display, "lobby-shop", null, "--backend", backend.Host.BaseUrl);
        var shown = await screen.SettledAsync("shop");
        var before = await StoredUser(backend);
        var gold = OnScreen(parts.Gold, ScreenWindow.Height);

        var buy = await BuyTheFirstCardAsync(screen, parts);
        await GoldChangedAsync(screen, "gold rolled down", new Vector2(buy.Left + 6f, buy.Top + 6f), UIGlobalShopTemplates.BuyButton, shown, gold);

        await AssertGoldSpentAsync(backend, before);
        Assert.Equal(0, await screen.EndAsync());
    }

    [WindowFact]
    public async Task A_purchase_whose_answer_is_lost_leaves_the_money_bar_at_the_gold_the_back_end_holds()
    {
        await using var backend = await LocalBackendRun.StartAsync("vorn-shop-", acceptFixtures: true);
        await using var relay = new AnswerLosingRelay(new Uri(backend.Host.BaseUrl).Port, "/Identity/api/Shop/Buy");
        var parts = Layout();
        using var screen = ScreenWindow.Open(display, "lobby-shop", null, "--backend", relay.Origin);
        var shown = await screen.SettledAsync("shop");
        var before = await StoredUser(backend);
        var gold = OnScreen(parts.Gold, ScreenWindow.Height);

        await BuyTheFirstCardAsync(screen, parts);
        var ok = OnScreen(parts.ErrorOk, ScreenWindow.Height);
        await screen.WaitForAsync("error popup", image => relay.AnswerLost && Is(image, new Vector2(ok.Left + 6f, ok.Top + 6f), UITemplates.PopupButton1));
        await AssertGoldSpentAsync(backend, before);

        // The purchase was made: once the error is read, the bar shows the gold left, not the gold before it.
        screen.Press(parts.ErrorOk);
        await GoldChangedAsync(screen, "gold read again", new Vector2(ok.Left + 6f, ok.Top + 6f), UITemplates.PopupButton1, shown, gold);
        Assert.Equal(0, await screen.EndAsync());
    }

    [WindowFact]
    public async Task After_an_ad_refresh_whose_answer_is_lost_the_unit_shop_sells_the_cards_the_back_end_drew()
    {
        // A seeded draw, so the refresh replaces the same offers every run.
        await using var backend = await LocalBackendRun.StartAsync("vorn-shop-", acceptFixtures: true, RandomSource.Seeded(7));
        await using var relay = new AnswerLosingRelay(new Uri(backend.Host.BaseUrl).Port, "/Identity/api/Shop/Refresh");
        var parts = Layout();
        using var screen = ScreenWindow.Open(display, "lobby-shop", null, "--backend", relay.Origin);
        await screen.SettledAsync("shop");
        var before = await StoredUser(backend);
        var shown = await StoredOffers(backend);

        screen.Press(parts.RefreshTime);
        var ad = OnScreen(parts.RefreshAd, ScreenWindow.Height);
        await screen.WaitForAsync("refresh popup", image => Is(image, new Vector2(ad.Left + 6f, ad.Top + 6f), UIGlobalShopTemplates.AdButton));
        screen.Press(parts.RefreshAd);
        await screen.WaitForAsync("refresh popup closed", image => relay.AnswerLost && !Is(image, new Vector2(ad.Left + 6f, ad.Top + 6f), UIGlobalShopTemplates.AdButton));

        // The card bought is one the back-end replaced: the old offer of its slot is refused, only the new one sells.
        var drawn = await StoredOffers(backend);
        var replaced = parts.UnitSlots.FirstOrDefault(slot => drawn[slot.SlotNo] != shown[slot.SlotNo]);
        Assert.True(replaced.Slot is not null, $"The refresh drew the same offers again: {string.Join(", ", drawn.Values.Select(static offer => offer?.ItemKey))}.");
        await BuyCardAsync(screen, parts, replaced.Slot);
        var goldKey = SpecialItemKeys.GetItemKey(MoneyType.Gold);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while ((await StoredUser(backend)).Items![goldKey] == before.Items![goldKey])
        {
            Assert.True(watch.Elapsed < ScreenWindow.Patience, $"The back-end never sold the card of slot {replaced.SlotNo} ({shown[replaced.SlotNo]?.ItemKey} shown before the refresh, {drawn[replaced.SlotNo]?.ItemKey} drawn): " + screen.Log);
            await Task.Delay(100);
        }
        Assert.Equal(0, await screen.EndAsync());
    }

    [WindowFact]
    public async Task An_ad_refresh_the_back_end_refuses_shows_the_error_popup()
    {
        await using var backend = await LocalBackendRun.StartAsync("vorn-shop-", acceptFixtures: true);
        var parts = Layout();
        using var screen = ScreenWindow.Open(display, "lobby-shop", RefreshAdsSpentFixture(backend.Folder), "--backend", backend.Host.BaseUrl);
        await screen.SettledAsync("shop");

        screen.Press(parts.RefreshTime);
        var ad = OnScreen(parts.RefreshAd, ScreenWindow.Height);
        await screen.WaitForAsync("refresh popup", image => Is(image, new Vector2(ad.Left + 6f, ad.Top + 6f), UIGlobalShopTemplates.AdButton));
        // The ad is watched to its end; its plays of this cycle are spent and the back-end draws nothing.
        screen.Press(parts.RefreshAd);
        var ok = OnScreen(parts.ErrorOk, ScreenWindow.Height);
        await screen.WaitForAsync("error popup", image => !Is(image, new Vector2(ad.Left + 6f, ad.Top + 6f), UIGlobalShopTemplates.AdButton)
            && Is(image, new Vector2(ok.Left + 6f, ok.Top + 6f), UITemplates.PopupButton1));
        screen.Press(parts.ErrorOk);
        await screen.WaitForAsync("error read", image => !Is(image, new Vector2(ok.Left + 6f, ok.Top + 6f), UITemplates.PopupButton1));
        Assert.Equal(0, await screen.EndAsync());
    }

    [WindowFact]
    public async Task Gold_bought_for_ether_reaches_the_money_bar_when_the_back_key_closes_its_reward_window()
    {
        await using var backend = await LocalBackendRun.StartAsync("vorn-shop-", acceptFixtures: true);
        var parts = Layout();
        using var screen = ScreenWindow.Open(display, "lobby-shop", null, "--backend", backend.Host.BaseUrl);
        var shown = await screen.SettledAsync("shop");
        var gold = OnScreen(parts.Gold, ScreenWindow.Height);

        // Flicked to its end, where the layout places every slot; then a resting finger pulls the gold packs into view.
        for (var i = 0; i < 3; i++) screen.Drag(new Vector2(270f, 780f), new Vector2(270f, 160f), 6, 16);
        await screen.SettledAsync("shop at its end");
        screen.Drag(new Vector2(270f, 300f), new Vector2(270f, 300f + GoldPackPull), 35, 33, holdMilliseconds: 600);
        await screen.SettledAsync("gold packs in view");
        screen.Press(Centre(parts.GoldPouchAtEnd) + new Vector2(0f, GoldPackPull));
        var buy = OnScreen(parts.Buy, ScreenWindow.Height);
        await screen.WaitForAsync("gold pouch confirm", image => Is(image, new Vector2(buy.Left + 6f, buy.Top + 6f), UIGlobalShopTemplates.BuyButton));
        screen.Press(parts.Buy);
        var ok = OnScreen(parts.GiftOk, ScreenWindow.Height);
        await screen.WaitForAsync("reward window", image => Is(image, new Vector2(ok.Left + 6f, ok.Top + 6f), UITemplates.PopupButton1));

        screen.Pointer.PressKey(EndToEnd.WindowHost.XTestPointer.Escape);
        screen.Pointer.ReleaseKey(EndToEnd.WindowHost.XTestPointer.Escape);
        await GoldChangedAsync(screen, "gold flown to the bar", new Vector2(ok.Left + 6f, ok.Top + 6f), UITemplates.PopupButton1, shown, gold);

        var stored = await StoredUser(backend);
        Assert.Equal((5400 + 1000, 320 - 50), (stored.Items![SpecialItemKeys.GetItemKey(MoneyType.Gold)], stored.Items![SpecialItemKeys.GetItemKey(MoneyType.Ether)]));
        Assert.Equal(0, await screen.EndAsync());
    }

    /// <summary>How far the resting finger pulls the page down from its end: the gold packs' row to the middle of the view.</summary>
    private const float GoldPackPull = 380f;

    // The shop page's fixture account with the unit shop's ad refresh played as often as its cycle allows, a moment ago.
    private static string RefreshAdsSpentFixture(string folder)
    {
        var fixture = JsonNode.Parse(File.ReadAllText(ScreenWindow.ShippedFixture("adventure.json")))!;
        fixture["User"]!["LimitedAdInfos"] = new JsonObject
        {
            [nameof(AdType.ShopRefresh)] = new JsonObject { ["AdPlayCount"] = CodeAdDao.Instance.FindByAdType(AdType.ShopRefresh)!.AdLimitCount, ["AdInitTime"] = DateTime.UtcNow.AddHours(1).ToString("O", CultureInfo.InvariantCulture) },
        };
        var path = Path.Combine(folder, "shop-refresh-ads-spent.json");
        File.WriteAllText(path, fixture.ToJsonString());
        return path;
    }

    [WindowFact]
    public async Task Drawn_alone_the_unit_shops_cards_show_their_pictures_the_skin_its_champions_mark_the_prices_their_money_and_the_bars_their_cards_held()
    {
        var parts = CardLayout();
        using var screen = ScreenWindow.Open(display, "lobby-shop");
        var shown = await screen.SettledAsync("unit shop");

        Assert.Contains(parts, static part => part.What.StartsWith("mark", StringComparison.Ordinal));
        Assert.Contains(parts, static part => part.What.StartsWith("price", StringComparison.Ordinal));
        Assert.Contains(parts, static part => part.What.StartsWith("bar", StringComparison.Ordinal));
        foreach (var (what, at, colour) in parts)
        {
            var (r, g, b) = shown[(int)at.X, (int)at.Y];
            var expected = colour.ToBytes();
            Assert.True(Math.Abs(r - expected.R) <= 8 && Math.Abs(g - expected.G) <= 8 && Math.Abs(b - expected.B) <= 8,
                $"The {what} at {at} is {(r, g, b)}, expected about {expected}.");
        }
        Assert.Equal(0, await screen.EndAsync());
    }

    // The Shop page of the adventure fixture (its drawn unit shop included) laid out headless: for each card picture,
    // champion mark and price icon in the page's view, a point of its picture and the colour the atlas paints there;
    // for each card bar, a point either side of its fill's end.
    private List<(string What, Vector2 At, Color Colour)> CardLayout()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        ScreenStage.PrepareData();
        AccountFixture.Read(AccountFixture.PathOf(ClientScreens.Adventure)).FillStores();
        JResources.Instantiate(ClientScenes.WorldGlobalPath);
        for (var i = 0; i < 30; i++) layout.Step();
        var lobby = (UIWorldLobbyWindow)layout.Scene.Windows[0];
        lobby.FocusElement(LobbyTabType.Shop, false);
        for (var i = 0; i < 60; i++) layout.Step();
        var page = (UIWorldLobby_Shop)lobby.elements[LobbyTabType.Shop];
        var view = OnScreen(page.scrollRect!.viewport!, ScreenWindow.Height);
        var parts = new List<(string, Vector2, Color)>();
        void Add(string what, Image image, float across, Color colour)
        {
            var r = OnScreen(image.rectTransform, ScreenWindow.Height);
            var at = new Vector2(r.Left + across * (r.Right - r.Left), (r.Top + r.Bottom) / 2f);
            if (image.gameObject.activeInHierarchy && at.Y > view.Top && at.Y < view.Bottom) parts.Add((what, at, colour));
        }
        foreach (var slot in page.shopElements.OfType<UIWorldShop_UnitShop>().Single().slots)
        {
            var stack = slot.item!;
            var card = GameData.Instance.GetCardDataByItemKey(stack.ItemKey);
            var reward = slot.rewardSlot!;
            // Clear of the tile's initials: the tile's own colour.
            Add($"card {stack.ItemKey}", card.type.NeedFrame() ? reward.inner! : reward.icon!, 0.22f, GeneratedAtlases.Colour(card.type));
            Add($"mark of {stack.ItemKey}", slot.targetChampion!, 0.5f, GeneratedAtlases.Colour(CardDataType.Champion));
            var money = GameClient.GetClient().connection.GetShopSlotPrice(slot.slotId).MoneyType;
            Add($"price of {stack.ItemKey}", slot.icon!, 0.25f, money == MoneyType.Gold ? ClientScenes.GoldIcon : ClientScenes.EtherIcon);
            // A part-way card bar filled from its left end: along its top edge (clear of its count) the bar's colour a
            // little before the fill's end, the bar's back a little after it.
            var bar = slot.rewardExpBar!;
            if (!bar.gameObject.activeInHierarchy || bar.fillAmount is < 0.2f or > 0.8f) continue;
            var edge = OnScreen(bar.rectTransform, ScreenWindow.Height);
            foreach (var (past, colour) in new[] { (-0.08f, bar.color), (0.08f, UIWorldShopUnitSlot.ExpBack) })
            {
                var at = new Vector2(edge.Left + (bar.fillAmount + past) * (edge.Right - edge.Left), edge.Top + 2f);
                if (at.Y > view.Top && at.Y < view.Bottom) parts.Add(($"bar of {stack.ItemKey} at {bar.fillAmount + past:0.00}", at, colour));
            }
        }
        UserDao.Instance.Update(new User());
        return parts;
    }

    /// <summary>Taps the first card of the unit shop and its purchase in the item confirm popup; gives the purchase's place.</summary>
    private static Task<(float Left, float Top, float Right, float Bottom)> BuyTheFirstCardAsync(ScreenWindow screen, Parts parts)
        => BuyCardAsync(screen, parts, parts.UnitSlots[0].Slot);

    /// <summary>Taps a card of the unit shop and its purchase in the item confirm popup; gives the purchase's place.</summary>
    private static async Task<(float Left, float Top, float Right, float Bottom)> BuyCardAsync(ScreenWindow screen, Parts parts, RectTransform card)
    {
        screen.Press(card);
        var buy = OnScreen(parts.Buy, ScreenWindow.Height);
        await screen.WaitForAsync("item confirm", image => Is(image, new Vector2(buy.Left + 6f, buy.Top + 6f), UIGlobalShopTemplates.BuyButton));
        screen.Press(parts.Buy);
        return buy;
    }

    private static async Task AssertGoldSpentAsync(LocalBackendRun backend, User before)
    {
        var after = await StoredUser(backend);
        var goldKey = SpecialItemKeys.GetItemKey(MoneyType.Gold);
        Assert.True(after.Items![goldKey] < before.Items![goldKey], $"Gold {before.Items[goldKey]} before the purchase, {after.Items[goldKey]} after.");
    }

    /// <summary>The unit shop's offers the back-end holds, by slot number.</summary>
    private static async Task<Dictionary<int, ItemStack?>> StoredOffers(LocalBackendRun backend)
    {
        var document = (string?)await backend.QueryAsync("SELECT document FROM shops WHERE user_id = $id", ("$id", "fixture-adventure"));
        var shop = VornNet.Util.External.Jsons.Deserialize<UserShop>(document!)!;
        return shop.ShopCategories![ShopCategory.UnitCardShop].ShopSlots!.ToDictionary(static slot => slot.Key, static slot => slot.Value.SlotItem);
    }

    private static async Task<User> StoredUser(LocalBackendRun backend)
    {
        var document = (string?)await backend.QueryAsync("SELECT document FROM users WHERE id = $id", ("$id", "fixture-adventure"));
        return VornNet.Util.External.Jsons.Deserialize<User>(document!)!;
    }

    /// <summary>
    /// Waits until the popup's button is gone from its point and the money bar's gold differs from the shown image, drawn
    /// whole in full light: a frame of the closing popup's shade over the digits differs from before too.
    /// </summary>
    private static Task GoldChangedAsync(ScreenWindow screen, string what, Vector2 button, Color buttonColour, PngImage shown, (float Left, float Top, float Right, float Bottom) gold)
        => screen.WaitForAsync(what, image => !Is(image, button, buttonColour) && !SameArea(image, shown, gold) && LightPixels(image, gold, 200) >= GoldDigitsLight);

    /// <summary>The light pixels of the gold left drawn whole: three digits at the least (400 after a card of 5,000 from 5,400), which light about 43.</summary>
    private const int GoldDigitsLight = 30;

    private sealed record Parts(RectTransform Gold, IReadOnlyList<(int SlotNo, RectTransform Slot)> UnitSlots, RectTransform Buy, RectTransform ErrorOk, RectTransform RefreshTime, RectTransform RefreshAd,
        (float Left, float Top, float Right, float Bottom) GoldPouchAtEnd, RectTransform GiftOk);

    // The Shop page laid out headless for the fixture's account (its sections come from the table, the cards in the window
    // from the back-end), and the item confirm popup over it. Every unit slot holds an offer, as every one does in the
    // window: the grid places only the cards it shows.
    private Parts Layout()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        CodeTablePublisher.PublishShippedAsync().GetAwaiter().GetResult();
        UserDao.Instance.Update(new User { Id = "layout", ExperimentValues = new() { [2] = 1 }, AdventureSubs = new AdventureSubs { LastActNo = 1, LastChapNo = 2 } });
        // A drawn personal shop, so the page asks nothing of a service: its sections stand from the table at once.
        ScreenStage.PrepareData();
        var shop = AccountFixture.Read(AccountFixture.PathOf(ClientScreens.Adventure)).Shop!;
        foreach (var category in CodeShopDao.Instance.Records.Select(static r => r.Category).Distinct()) shop.UpdateInitTime(category, DateTime.UtcNow.AddDays(1));
        ShopDao.Instance.Update(shop);
        var world = JResources.Instantiate(ClientScenes.WorldGlobalPath)!.GetComponent<UIWorldGlobal>()!;
        for (var i = 0; i < 30; i++) layout.Step();
        var lobby = (UIWorldLobbyWindow)layout.Scene.Windows[0];
        lobby.FocusElement(LobbyTabType.Shop, false);
        for (var i = 0; i < 60; i++) layout.Step();
        var page = (UIWorldLobby_Shop)lobby.elements[LobbyTabType.Shop];
        var unitShop = page.shopElements.OfType<UIWorldShop_UnitShop>().Single();
        // The smallest gold pack where the page scrolled to its end shows it; the page then back at its top, as it opens.
        var goldPouch = page.shopElements.OfType<UIWorldShop_ProductShop>().SelectMany(static section => section.slots)
            .Single(static slot => slot.data!.Category == ShopCategory.Coin && slot.data.SlotNo == 1).GetComponent<RectTransform>()!;
        page.scrollRect!.verticalNormalizedPosition = 0f;
        layout.Step();
        var goldPouchAtEnd = OnScreen(goldPouch, ScreenWindow.Height);
        page.scrollRect.verticalNormalizedPosition = 1f;
        layout.Step();
        var gift = layout.Scene.OpenWindow<UIGlobalGiftSingleRewardWindow>(true)!;
        var popup = layout.Scene.OpenCustomPopup<UIGlobalShopItemConfirmPopup>();
        var error = layout.Scene.OpenSystemPopup("Error", "ResponseEnded", "OK", false, null);
        var refresh = layout.Scene.OpenCustomPopup<UIGlobalRefreshTimePopup>();
        layout.Step();
        return new Parts(world.moneyInfoBar!.coinLerp!.currentText!.rectTransform, [.. unitShop.slots.Select(static slot => (slot.data!.SlotNo, slot.GetComponent<RectTransform>()!))],
            popup.rewardSlot!.transform.Find("Purchase")!.gameObject.GetComponent<RectTransform>()!, error.button1!.GetComponent<RectTransform>()!,
            Named(unitShop, "RefreshTime"), Named(refresh, "RefreshAds"), goldPouchAtEnd, Named(gift, "OK"));
    }

    private static RectTransform Named(Engine.Component parent, string name)
        => parent.GetComponentsInChildren<Button>(true).First(b => b.name == name).GetComponent<RectTransform>()!;

    private static bool Is(PngImage image, Vector2 at, Color color)
    {
        var bytes = color.ToBytes();
        return image[(int)at.X, (int)at.Y] == (bytes.R, bytes.G, bytes.B);
    }
}
