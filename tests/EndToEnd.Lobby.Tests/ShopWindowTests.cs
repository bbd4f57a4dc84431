using System.Numerics;
using Client;
using Client.Loader;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Shops;
using VornNet.Common.External.Models;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The Shop page signed in to the local back-end: a tap on a unit card of the personal shop (sold for gold) opens the
/// item confirm popup; its purchase sends the buy, the card flies to the money bar and the gold digits roll down by
/// the price, as the back-end records.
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

        screen.Press(parts.UnitSlot);
        var buy = OnScreen(parts.Buy, ScreenWindow.Height);
        await screen.WaitForAsync("item confirm", image => Is(image, new Vector2(buy.Left + 6f, buy.Top + 6f), UIGlobalShopTemplates.BuyButton));
        screen.Press(parts.Buy);
        var bought = await screen.WaitForAsync("gold rolled down", image => !Is(image, new Vector2(buy.Left + 6f, buy.Top + 6f), UIGlobalShopTemplates.BuyButton)
            && !SameArea(image, shown, gold));
        AssertText(bought, gold, "gold digits", 50, above: 200);

        var after = await StoredUser(backend);
        var goldKey = SpecialItemKeys.GetItemKey(MoneyType.Gold);
        Assert.True(after.Items![goldKey] < before.Items![goldKey], $"Gold {before.Items[goldKey]} before the purchase, {after.Items[goldKey]} after.");
        Assert.Equal(0, await screen.EndAsync());
    }

    private static async Task<User> StoredUser(LocalBackendRun backend)
    {
        var document = (string?)await backend.QueryAsync("SELECT document FROM users WHERE id = $id", ("$id", "fixture-adventure"));
        return VornNet.Util.External.Jsons.Deserialize<User>(document!)!;
    }

    private sealed record Parts(RectTransform Gold, RectTransform UnitSlot, RectTransform Buy);

    // The Shop page laid out headless for the fixture's account (its sections come from the table, the cards in the window from the back-end), and the item confirm popup over it.
    private Parts Layout()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        CodeTablePublisher.PublishShippedAsync().GetAwaiter().GetResult();
        UserDao.Instance.Update(new User { Id = "layout", ExperimentValues = new() { [2] = 1 }, AdventureSubs = new AdventureSubs { LastActNo = 1, LastChapNo = 2 } });
        // A drawn personal shop, so the page asks nothing of a service: its sections stand from the table at once.
        var shop = new UserShop { ShopCategories = [] };
        foreach (var category in CodeShopDao.Instance.Records.Select(static r => r.Category).Distinct()) shop.UpdateInitTime(category, DateTime.UtcNow.AddDays(1));
        ShopDao.Instance.Update(shop);
        var world = JResources.Instantiate(ClientScenes.WorldGlobalPath)!.GetComponent<UIWorldGlobal>()!;
        for (var i = 0; i < 30; i++) layout.Step();
        var lobby = (UIWorldLobbyWindow)layout.Scene.Windows[0];
        lobby.FocusElement(LobbyTabType.Shop, false);
        for (var i = 0; i < 60; i++) layout.Step();
        var page = (UIWorldLobby_Shop)lobby.elements[LobbyTabType.Shop];
        var unit = page.shopElements.OfType<UIWorldShop_UnitShop>().Single().slots[0];
        var popup = layout.Scene.OpenCustomPopup<UIGlobalShopItemConfirmPopup>();
        layout.Step();
        return new Parts(world.moneyInfoBar!.coinLerp!.currentText!.rectTransform, unit.GetComponent<RectTransform>()!,
            popup.rewardSlot!.transform.Find("Purchase")!.gameObject.GetComponent<RectTransform>()!);
    }

    private static bool Is(PngImage image, Vector2 at, Color color)
    {
        var bytes = color.ToBytes();
        return image[(int)at.X, (int)at.Y] == (bytes.R, bytes.G, bytes.B);
    }

    private static bool SameArea(PngImage a, PngImage b, (float Left, float Top, float Right, float Bottom) r)
    {
        for (var y = (int)r.Top; y < (int)r.Bottom; y += 2)
            for (var x = (int)r.Left; x < (int)r.Right; x += 2)
                if (a[x, y] != b[x, y]) return false;
        return true;
    }
}
