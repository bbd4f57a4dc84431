using System.Numerics;
using Client;
using Client.Loader;
using Data;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The Team Setting page of the mid-game account in its window, signed in to the local back-end: each equipped card's
/// picture in the slot the layout computed; a trooper chosen from its inventory while the deck is full waits in change
/// mode, and the tapped slot 3 takes it in the deck the back-end stores; the back key in change mode leaves it without
/// a save and keeps the lobby; a tap on the waiting card leaves it with the inventories back under the deck; a champion
/// tapped in the first inventory row brings its buttons above the bottom bar, and its use button equips it in the stored
/// deck.
/// </summary>
public sealed class TeamSettingWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private ClientLayout? layout;

    public void Dispose() => layout?.Dispose();

    [WindowFact]
    public async Task A_ninth_trooper_waits_and_the_tapped_slot_3_takes_it_in_the_stored_deck_and_the_back_key_leaves_without_saving()
    {
        await using var backend = await LocalBackendRun.StartAsync("vorn-team-", acceptFixtures: true);
        var parts = Layout();
        using var screen = ScreenWindow.Open(display, "lobby-team-setting", null, "--backend", backend.Host.BaseUrl);
        var shown = await screen.SettledAsync("team setting");

        foreach (var (picture, type) in parts.Cards)
            AssertNear(shown, TileBody(picture), GeneratedAtlases.Colour(type), $"the {type} card's picture");
        var selected = (await StoredUser(backend)).GetSelectedDeckNo(DeckKind.Normal);
        var before = (await StoredUser(backend)).GetDeck(DeckKind.Normal, selected)!;

        var waiting = await ChooseInventoryTrooper(screen, "first");
        AssertNear(waiting, Corner(parts.ChangeView), UIWorldLobby_TeamSetting.ChangeBack, "change panel");
        screen.Press(Centre(parts.Slot3));
        var saved = await screen.WaitForAsync("saved", image => !Near(image, Corner(parts.ChangeView), UIWorldLobby_TeamSetting.ChangeBack));

        var stored = await StoredDeckAsync(backend, selected, deck => deck.Miracles![3] != before.Miracles![3]);
        var trooper = stored.Miracles![3];
        Assert.Equal(CardDataType.Trooper, GameData.Instance.GetCardDataByItemKey(trooper).type);
        Assert.Equal(before.Miracles!.Where((_, i) => i != 3), stored.Miracles.Where((_, i) => i != 3));
        AssertNear(saved, TileBody(parts.Cards[3].Picture), GeneratedAtlases.Colour(CardDataType.Trooper), "slot 3 after the change");

        await ChooseInventoryTrooper(screen, "second");
        screen.Pointer.PressKey(EndToEnd.WindowHost.XTestPointer.Escape);
        screen.Pointer.ReleaseKey(EndToEnd.WindowHost.XTestPointer.Escape);
        var left = await screen.WaitForAsync("back key", image => !Near(image, Corner(parts.ChangeView), UIWorldLobby_TeamSetting.ChangeBack));
        AssertNear(left, new Vector2(parts.TeamTab.Left + 6f, parts.TeamTab.Top + 10f), UI.Global.UIGlobalTemplates.TabOn, "the lobby's selected tab, shown again");
        Assert.True((await StoredUser(backend)).GetDeck(DeckKind.Normal, selected)!.CheckSameDeck(stored), "The back key saved the deck.");
        Assert.Equal(0, await screen.EndAsync());
    }

    [WindowFact]
    public async Task A_tap_on_the_waiting_card_leaves_the_change_mode_with_the_inventories_under_the_deck_again()
    {
        var parts = Layout();
        using var screen = ScreenWindow.Open(display, "lobby-team-setting");
        await screen.SettledAsync("team setting");

        await ChooseInventoryTrooper(screen, "first");
        screen.Press(Centre(parts.Waiting));

        var left = await screen.WaitForAsync("waiting card tapped", image => !Near(image, Corner(parts.ChangeView), UIWorldLobby_TeamSetting.ChangeBack));
        left = await screen.SettledAsync("change mode left");
        AssertNear(left, Corner(parts.ChampionsHeader), UIWorldTeamSettingInventory.HeaderBack, "champions' header");
        Assert.Equal(0, await screen.EndAsync());
    }

    // A slow finger, 10 pixels a tenth of a second: the window draws frames between its moves in which it rests.
    [WindowFact]
    public async Task A_slow_drag_begun_as_the_page_opens_scrolls_it_to_the_inventories()
    {
        var parts = Layout();
        using var screen = ScreenWindow.Open(display, "lobby-team-setting");
        var first = parts.Cards[0];
        var colour = GeneratedAtlases.Colour(first.Type);
        await screen.WaitForAsync("deck shown", image => Near(image, TileBody(first.Picture), colour));

        screen.Drag(new Vector2(270f, 820f), new Vector2(270f, 160f), 66, 100);

        var moved = await screen.WaitForAsync("dragged", image => !Near(image, TileBody(first.Picture), colour, 20f));
        Assert.NotNull(FindRun(moved, GeneratedAtlases.Colour(CardDataType.Trooper), 30, 160));
        Assert.Equal(0, await screen.EndAsync());
    }

    [WindowFact]
    public async Task The_buttons_of_a_champion_tapped_in_the_first_inventory_row_scroll_above_the_bottom_bar_and_its_use_equips_it()
    {
        await using var backend = await LocalBackendRun.StartAsync("vorn-team-", acceptFixtures: true);
        var (slot, use, bar, champion) = FirstChampionButtons();
        Assert.True(use.Bottom <= bar, $"The use button ends at {use.Bottom}, under the bottom bar from {bar}.");
        using var screen = ScreenWindow.Open(display, "lobby-team-setting", null, "--backend", backend.Host.BaseUrl);
        await screen.SettledAsync("team setting");
        var selected = (await StoredUser(backend)).GetSelectedDeckNo(DeckKind.Normal);

        screen.Press(Centre(slot));
        var opened = await screen.WaitForAsync("buttons in view", image => Near(image, Corner(use), UIWorldTeamSettingUnitSlot.UseButton));
        AssertNear(opened, Corner(use), UIWorldTeamSettingUnitSlot.UseButton, "use button");
        screen.Press(Centre(use));

        var stored = await StoredDeckAsync(backend, selected, deck => deck.Champion == champion);
        Assert.Equal(champion, stored.Champion);
        Assert.Equal(0, await screen.EndAsync());
    }

    /// <summary>Once the page stands still, scrolls it up to its inventories, taps the first owned trooper there and its Use button; gives the change mode's image.</summary>
    private static async Task<PngImage> ChooseInventoryTrooper(ScreenWindow screen, string what)
    {
        var trooper = GeneratedAtlases.Colour(CardDataType.Trooper);
        // The deck's own troopers are green too: the inventory is looked for once the page has moved.
        var still = await screen.SettledAsync(what + " before the drag");
        screen.Drag(new Vector2(270f, 820f), new Vector2(270f, 160f), 30);
        var inventory = await screen.WaitForAsync(what + " inventory", image => !image.SamePixels(still) && FindRun(image, trooper, 30, 160) is not null);
        inventory = await screen.SettledAsync(what + " inventory settled");
        screen.Press(FindRun(inventory, trooper, 30, 160)!.Value);
        var opened = await screen.WaitForAsync(what + " buttons", image => FindRun(image, UIWorldTeamSettingUnitSlot.UseButton, 40, 160) is not null);
        screen.Press(FindRun(opened, UIWorldTeamSettingUnitSlot.UseButton, 40, 160)!.Value);
        return await screen.WaitForAsync(what + " change mode", image => FindRun(image, UIWorldLobby_TeamSetting.ChangeBack, 200, 140) is not null);
    }

    private static async Task<Deck> StoredDeckAsync(LocalBackendRun backend, int deckNo, Func<Deck, bool> changed)
    {
        var deadline = DateTime.UtcNow + ScreenWindow.Patience;
        while (true)
        {
            var deck = (await StoredUser(backend)).GetDeck(DeckKind.Normal, deckNo)!;
            if (changed(deck) || DateTime.UtcNow > deadline) return deck;
            await Task.Delay(100);
        }
    }

    private static async Task<User> StoredUser(LocalBackendRun backend)
    {
        var document = (string?)await backend.QueryAsync("SELECT document FROM users WHERE id = $id", ("$id", "fixture-mid-game"));
        return VornNet.Util.External.Jsons.Deserialize<User>(document!)!;
    }

    private sealed record Parts(List<((float Left, float Top, float Right, float Bottom) Picture, CardDataType Type)> Cards, (float Left, float Top, float Right, float Bottom) Slot3,
        (float Left, float Top, float Right, float Bottom) ChangeView, (float Left, float Top, float Right, float Bottom) TeamTab,
        (float Left, float Top, float Right, float Bottom) Waiting, (float Left, float Top, float Right, float Bottom) ChampionsHeader);

    // The deck's pictures, then its change mode.
    private Parts Layout()
    {
        var (lobby, page) = LayOutPage();
        var deck = page.deckView!;
        var cards = deck.unitSlots.Select(slot => (OnScreen(slot!.unitImage!.rectTransform, ScreenWindow.Height), GameData.Instance.GetCardDataByItemKey(slot.itemKey).type)).ToList();
        var teamTab = OnScreen(lobby.tabsB!.tabs[1], ScreenWindow.Height);
        var header = OnScreen(page.championInventory!.transform.Find("Header")!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        deck.UseItemKey(page.trooperInventory!.itemKeyList[0]);
        for (var i = 0; i < 3; i++) layout!.Step();
        var change = OnScreen(page.changeView!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var slot3 = OnScreen(deck.unitSlots[3]!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var waiting = OnScreen(page.changeTargetSlot!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        UserDao.Instance.Update(new User());
        return new Parts(cards, slot3, change, teamTab, waiting, header);
    }

    // The lobby laid out headless at the window's size on the mid-game account, showing the Team Setting page.
    private (UIWorldLobbyWindow Lobby, UIWorldLobby_TeamSetting Page) LayOutPage()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        ScreenStage.PrepareData();
        AccountFixture.Read(AccountFixture.PathOf(ClientScreens.MidGame)).FillStores();
        GameClient.GetClient().connection.item.RefreshInventoryItems();
        JResources.Instantiate(ClientScenes.WorldGlobalPath);
        for (var i = 0; i < 30; i++) layout.Step();
        var lobby = (UIWorldLobbyWindow)layout.Scene.Windows[0];
        lobby.OnClickTab(LobbyTabType.TeamSetting);
        for (var i = 0; i < 60; i++) layout.Step();
        return (lobby, (UIWorldLobby_TeamSetting)lobby.elements[LobbyTabType.TeamSetting]);
    }

    // The first champion of the page's inventory, then its use button
    // once a tap opened its buttons and the page's scroll came to rest.
    private ((float Left, float Top, float Right, float Bottom) Slot, (float Left, float Top, float Right, float Bottom) Use, float Bar, int Champion) FirstChampionButtons()
    {
        var (lobby, page) = LayOutPage();
        var first = page.championInventory!.inventorySlots[0];
        var slot = OnScreen(first.GetComponent<RectTransform>()!, ScreenWindow.Height);
        page.OnClickSlot(first);
        for (var i = 0; i < 90; i++) layout!.Step();
        var use = OnScreen(first.useButton!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var bar = OnScreen(lobby.tabsB!.tabs[1], ScreenWindow.Height).Top;
        var champion = first.itemKey;
        UserDao.Instance.Update(new User());
        return (slot, use, bar, champion);
    }

    // Clear of the waiting card and of the text.
    private static Vector2 Corner((float Left, float Top, float Right, float Bottom) r) => new(r.Left + 6f, r.Top + 6f);

    // Inside the tile, left of its initial: the tile's own colour.
    private static Vector2 TileBody((float Left, float Top, float Right, float Bottom) picture)
        => new(picture.Left + 0.22f * (picture.Right - picture.Left), (picture.Top + picture.Bottom) / 2f);

    private static void AssertNear(PngImage image, Vector2 at, Color color, string what, float tolerance = 6f)
        => Assert.True(Near(image, at, color, tolerance), $"The {what} at {at} is {image[(int)at.X, (int)at.Y]}, expected about {color.ToBytes()}.");

    private static bool Near(PngImage image, Vector2 at, Color color, float tolerance = 6f)
    {
        var (r, g, b) = image[(int)at.X, (int)at.Y];
        var expected = color.ToBytes();
        return Math.Abs(r - expected.R) <= tolerance && Math.Abs(g - expected.G) <= tolerance && Math.Abs(b - expected.B) <= tolerance;
    }

    // The middle of the first run of at least <paramref name="least"/> pixels of about the colour along a row below <paramref name="top"/>, rows 4 apart.
    private static Vector2? FindRun(PngImage image, Color color, int least, int top)
    {
        for (var y = top; y < image.Height - 100; y += 4)
        {
            var run = 0;
            for (var x = 0; x < image.Width; x++)
            {
                run = Near(image, new Vector2(x, y), color, 4f) ? run + 1 : 0;
                if (run == least) return new Vector2(x - least / 2, y + 6);
            }
        }
        return null;
    }
}
