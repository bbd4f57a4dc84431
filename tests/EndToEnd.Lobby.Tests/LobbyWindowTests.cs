using System.Numerics;
using Client;
using Client.Loader;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The lobby of a mid-game account in its window: the money bar's gold, the wider selected tab and Start where the
/// layout puts them; a drag of 45 % of the width to the left centres the next page; the league bar opens the league
/// path, and a claim there is recorded by the back-end and checked on the entry.
/// </summary>
public sealed class LobbyWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private ClientLayout? layout;

    public void Dispose() => layout?.Dispose();

    [WindowFact]
    public async Task The_lobby_shows_gold_the_wider_selected_tab_and_Start_and_a_drag_of_45_percent_left_centres_the_next_page()
    {
        var parts = Layout();
        using var screen = ScreenWindow.Open(display, "world");

        var shown = await screen.SettledAsync("lobby");
        AssertText(shown, OnScreen(parts.Gold, ScreenWindow.Height), "gold digits", 50, above: 200);
        var battle = OnScreen(parts.BattleTab, ScreenWindow.Height);
        var team = OnScreen(parts.TeamTab, ScreenWindow.Height);
        Assert.True(battle.Right - battle.Left > team.Right - team.Left + 40f, $"The selected tab is {battle.Right - battle.Left} px wide, another {team.Right - team.Left} px.");
        AssertArea(shown, new Vector2(battle.Left + 6f, battle.Top + 10f), UI.Global.UIGlobalTemplates.TabOn, "selected tab, left edge");
        AssertArea(shown, new Vector2(battle.Right - 6f, battle.Top + 10f), UI.Global.UIGlobalTemplates.TabOn, "selected tab, right edge");
        AssertArea(shown, new Vector2(team.Left + 6f, team.Top + 10f), UI.Global.UIGlobalTemplates.TabOff, "other tab");
        var start = OnScreen(parts.Start, ScreenWindow.Height);
        AssertArea(shown, new Vector2(start.Left + 10f, start.Top + 10f), UIWorldLobby_Battle.StartButton, "Start");

        // Away from every button of the page, well above the bottom bar.
        var from = new Vector2(505f, 640f);
        screen.Drag(from, from - new Vector2(0.45f * ScreenWindow.Width, 0f));
        var left = new Vector2(6f, 640f);
        var right = new Vector2(ScreenWindow.Width - 6f, 640f);
        var next = await screen.WaitForAsync("next page", image => HasArea(image, left, MissionBack) && HasArea(image, right, MissionBack));
        AssertArea(next, left, MissionBack, "next page, left edge");
        AssertArea(next, right, MissionBack, "next page, right edge");
        Assert.Equal(0, await screen.EndAsync());
    }

    // In a window wider than a phone's (3:4, as a player may drag it to) the tab bar used to keep to the reference width
    // from the left edge, its right quarter empty, while the pages stand centred: it stands centred under them.
    [WindowFact]
    public async Task In_a_window_wider_than_a_phone_the_tab_bar_stands_centred_under_the_pages()
    {
        const int width = 720;
        layout = new ClientLayout(width, ScreenWindow.Height);
        UserDao.Instance.Update(new User { Id = "layout" });
        JResources.Instantiate(ClientScenes.WorldGlobalPath);
        for (var i = 0; i < 60; i++) layout.Step();
        var lobby = (UIWorldLobbyWindow)layout.Scene.Windows[0];
        var bar = OnScreen(lobby.bottomRect!, ScreenWindow.Height);
        var start = OnScreen(lobby.elements[LobbyTabType.Battle].transform.Find("Start")!.gameObject.GetComponent<RectTransform>()!, ScreenWindow.Height);
        Assert.True(Math.Abs(bar.Left - (width - bar.Right)) <= 1f && Math.Abs(Centre(bar).X - Centre(start).X) <= 1f,
            $"The tab bar {bar} does not stand centred under the page's Start {start} in a window {width} px wide.");
        var (first, last) = (OnScreen(lobby.tabsB!.tabs[0], ScreenWindow.Height), OnScreen(lobby.tabsB.tabs[^1], ScreenWindow.Height));

        using var screen = ScreenWindow.Open(display, "world");
        await screen.SettledAsync("lobby");
        screen.Resize(width, ScreenWindow.Height);
        var wide = await screen.WaitForAsync("wide lobby", image => image.Width == width && HasArea(image, new Vector2(last.Right - 6f, last.Bottom - 10f), UI.Global.UIGlobalTemplates.TabOff));
        // Their lower corners, clear of the red dots at the tabs' upper right.
        AssertArea(wide, new Vector2(first.Left + 6f, first.Bottom - 10f), UI.Global.UIGlobalTemplates.TabOff, "first tab, left edge");
        AssertArea(wide, new Vector2(last.Right - 6f, last.Bottom - 10f), UI.Global.UIGlobalTemplates.TabOff, "last tab, right edge");
        AssertArea(wide, new Vector2(start.Left + 10f, start.Top + 10f), UIWorldLobby_Battle.StartButton, "Start");
        Assert.Equal(0, await screen.EndAsync());
    }

    [WindowFact]
    public async Task On_a_tall_phone_the_money_bar_stands_in_the_safe_band_and_its_charge_button_opens_the_charge_key_popup()
    {
        const int height = 1170;
        layout = new ClientLayout(ScreenWindow.Width, height);
        UserDao.Instance.Update(new User { Id = "layout" });
        var world = JResources.Instantiate(ClientScenes.WorldGlobalPath)!.GetComponent<UIWorldGlobal>()!;
        for (var i = 0; i < 60; i++) layout.Step();
        var panel = layout.Scene.OpenCustomPopup<UI.Global.UIGlobalChargeKeyPopup>().transform.Find("Panel")!.gameObject.GetComponent<RectTransform>()!;
        layout.Step();
        // The 1:2 band in window pixels from the top: 45 px margins above and below it.
        var band = UIControl.GetSafeArea(layout.Scene.recommendUIRatio);
        var (bandTop, bandBottom) = (height - band.yMax, height - band.y);
        var bar = OnScreen(world.moneyInfoBar!.GetComponent<RectTransform>()!, height);
        Assert.True(bar.Top >= bandTop, $"The money bar's top stands at {bar.Top} px, above the safe band's top at {bandTop} px.");
        var charge = Centre(OnScreen(world.moneyInfoBar!.transform.Find("ChargeKey")!.gameObject.GetComponent<RectTransform>()!, height));
        var popup = OnScreen(panel, height);

        using var screen = ScreenWindow.Open(display, "world-tall", (ScreenWindow.Width, height));
        var shown = await screen.SettledAsync("tall lobby");
        // Nothing of the interface is drawn in the margins.
        var margin = shown[0, 0];
        for (var y = 0; y < height; y += 2)
        {
            if (y >= bandTop && y < bandBottom) continue;
            for (var x = 0; x < shown.Width; x += 2) Assert.True(shown[x, y] == margin, $"({x}, {y}) in the margin outside the safe band shows {shown[x, y]}, not the margin's {margin}.");
        }
        screen.Press(charge);
        await screen.WaitForAsync("charge-key popup", image => HasArea(image, new Vector2(popup.Left + 10f, popup.Top + 10f), UITemplates.PopupPanel));
        Assert.Equal(0, await screen.EndAsync());
    }

    [WindowTheory]
    [InlineData("world", ScreenWindow.Height)]
    [InlineData("world-tall", 1170)]
    public async Task The_mail_buttons_red_dot_leaves_the_word_Mail_uncovered(string name, int height)
    {
        // The screen's own account, so that the side menu shows the buttons the window shows whatever earlier tests left in the stores.
        layout = new ClientLayout(ScreenWindow.Width, height);
        ScreenStage.PrepareData();
        AccountFixture.Read(AccountFixture.PathOf(ClientScreens.MidGame)).FillStores();
        JResources.Instantiate(ClientScenes.WorldGlobalPath);
        for (var i = 0; i < 60; i++) layout.Step();
        var lobby = (UIWorldLobbyWindow)layout.Scene.Windows[0];
        var mail = lobby.leftMenu!.buttons[0].transform.Find("Text")!.gameObject.GetComponent<Engine.UI.Text>()!;
        // The word's ink: its measured width and line height round the label's centre.
        var label = OnScreen(mail.rectTransform, height);
        var centre = Centre(label);
        var scale = (label.Right - label.Left) / mail.rectTransform.rect.width;
        var (halfWidth, halfHeight) = (mail.preferredWidth * scale / 2f, mail.preferredHeight * scale / 2f);
        var word = (Left: centre.X - halfWidth, Top: centre.Y - halfHeight, Right: centre.X + halfWidth, Bottom: centre.Y + halfHeight);
        var dot = OnScreen(lobby.mailRedDot!.GetComponent<RectTransform>()!, height);
        Assert.True(dot.Left >= word.Right || dot.Bottom <= word.Top, $"The mail red dot {dot} lies over the word Mail {word}.");

        using var screen = ScreenWindow.Open(display, name, (ScreenWindow.Width, height));
        var shown = await screen.SettledAsync(name);
        AssertArea(shown, Centre(dot) + new Vector2(0f, (dot.Bottom - dot.Top) / 2f - 4f), UI.Global.UIGlobalTemplates.RedDot, "mail red dot");
        var red = UI.Global.UIGlobalTemplates.RedDot.ToBytes();
        for (var y = (int)word.Top; y < (int)word.Bottom; y++)
            for (var x = (int)word.Left; x < (int)word.Right; x++)
                Assert.False(shown[x, y] == (red.R, red.G, red.B), $"({x}, {y}) in the word Mail shows the red dot.");
        Assert.Equal(0, await screen.EndAsync());
    }

    // The waiting indicator used to stand on the Option button, hiding it whenever a request waited (all through a
    // matchmaking): it keeps to the header's free stretch, and the button under the shown indicator still opens the options.
    [WindowFact]
    public async Task While_a_request_waits_its_indicator_leaves_the_header_buttons_whole_and_Option_opens_the_options()
    {
        Layout();
        // Shown as while a request waits; the page's frame update would hide it again, so it is held.
        UI.Page.ConnectionPage.Create();
        UI.Page.ConnectionPage.Instance.enabled = false;
        UI.Page.ConnectionPage.Instance.waitConnectionObj!.SetActive(true);
        layout!.Step();
        var lobby = (UIWorldLobbyWindow)layout.Scene.Windows[0];
        var indicator = OnScreen(UI.Page.ConnectionPage.Instance.waitConnectionObj!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var option = OnScreen(lobby.rightMenu!.buttons.Single(static b => b.name == nameof(LobbyMenuType.Setting)).GetComponent<RectTransform>()!, ScreenWindow.Height);
        var header = new[]
        {
            ("Option", option),
            ("survey", OnScreen(lobby.surveyObj!.GetComponent<RectTransform>()!, ScreenWindow.Height)),
            ("nickname", OnScreen(lobby.playerInfoSlot!.transform.Find("Nickname")!.GetComponent<RectTransform>()!, ScreenWindow.Height)),
            ("player icon", OnScreen(lobby.playerInfoSlot!.transform.Find("PlayerIcon")!.GetComponent<RectTransform>()!, ScreenWindow.Height)),
        };
        foreach (var (what, button) in header)
            Assert.True(indicator.Right <= button.Left || indicator.Left >= button.Right || indicator.Bottom <= button.Top || indicator.Top >= button.Bottom,
                $"The waiting indicator {indicator} lies over the {what} {button}.");
        var panel = OnScreen(layout.Scene.OpenWindow<UI.Global.UIGlobalOptionWindow>(isGlobal: true)!.transform.Find("Panel")!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var panelCorner = new Vector2(panel.Left + 8f, panel.Top + 8f);

        using var screen = ScreenWindow.Open(display, "connection-page");
        var shown = await screen.SettledAsync("lobby with the indicators");
        AssertArea(shown, Centre(indicator), UI.Page.MatchPageTemplates.WaitIndicator, "waiting indicator");
        foreach (var corner in new[] { new Vector2(option.Left + 4f, option.Top + 4f), new Vector2(option.Right - 4f, option.Bottom - 4f) })
            AssertArea(shown, corner, UIWorldLobbyMenu.MenuButton, "Option button's corner");
        screen.Press(Centre(option));
        var opened = await screen.WaitForAsync("options", image => HasArea(image, panelCorner, UITemplates.PopupPanel));
        AssertArea(opened, Centre(indicator), UI.Page.MatchPageTemplates.WaitIndicator, "waiting indicator over the options");
        Assert.Equal(0, await screen.EndAsync());
    }

    // A tap on the reward's icon used to do nothing: the item slot on the plate took the press as the plate's button
    // and its own click as the slot, so neither ran; the rest of the plate claimed it.
    [WindowTheory]
    [InlineData("plate")]
    [InlineData("icon")]
    public async Task The_league_bar_opens_the_league_path_and_a_reward_claimed_by_its_plate_or_icon_is_recorded_and_checked(string part)
    {
        await using var backend = await LocalBackendRun.StartAsync("vorn-lobby-", acceptFixtures: true);
        var parts = Layout();
        // The icon's centre from the plate's top left corner, as an entry lays them out (the same on every entry).
        var entry = layout!.Scene.LoadUIObject<UIWorldLeaguePathContentSlot>(nameof(UIWorldLeaguePathContentSlot), layout.Scene.Windows[0].transform);
        layout.Step();
        var plate = OnScreen(entry.rewardPlate!.rectTransform, ScreenWindow.Height);
        var iconFromPlate = Centre(OnScreen(entry.rewardSlot!.icon!.rectTransform, ScreenWindow.Height)) - new Vector2(plate.Left, plate.Top);
        using var screen = ScreenWindow.Open(display, "world", null, "--backend", backend.Host.BaseUrl);
        await screen.SettledAsync("lobby");

        screen.Press(parts.LeagueBar);
        // The path settles on the player's entry after its one-second scroll; the claimable reward is the lit one.
        var path = await screen.WaitForAsync("league path", image => FindArea(image, UIWorldLeaguePathSlot.RewardOpen, 40) is not null);
        await Task.Delay(1500);
        path = await screen.SettledAsync("league path settled");
        var reward = FindArea(path, UIWorldLeaguePathSlot.RewardOpen, 40)!.Value;
        if (part == "icon")
        {
            // The lit plate's top left corner: its top band's row, 2 rows under the edge, run to its left end.
            var open = UIWorldLeaguePathSlot.RewardOpen.ToBytes();
            var left = (int)reward.X;
            while (left > 0 && path[left - 1, (int)reward.Y] == (open.R, open.G, open.B)) left--;
            var icon = new Vector2(left, reward.Y - 2f) + iconFromPlate;
            Assert.False(HasArea(path, icon, UIWorldLeaguePathSlot.RewardOpen, radius: 1), $"{icon} shows the plate, not the reward's icon.");
            screen.Press(icon);
        }
        else screen.Press(reward);
        var claimed = await screen.WaitForAsync("claimed", image => HasArea(image, reward, UIWorldLeaguePathSlot.RewardShut, radius: 1)
            && FindArea(image, UI.Global.UIGlobalTemplates.CheckMark, 25) is not null);
        AssertArea(claimed, reward, UIWorldLeaguePathSlot.RewardShut, "claimed reward", radius: 1);

        var user = await StoredUser(backend);
        Assert.True(user.LevelPath?.RewardedKey > 0, "The back-end holds no claimed entry.");
        Assert.Equal(0, await screen.EndAsync());
    }

    [WindowFact]
    public async Task A_claimed_idle_reward_is_taken_by_the_back_end_and_its_gold_flies_over_the_lobby_to_the_money_bar()
    {
        await using var backend = await LocalBackendRun.StartAsync("vorn-idle-", acceptFixtures: true);
        var parts = Layout();
        // Laid out over the headless lobby, where its reading of the rewards finds no service.
        var window = layout!.Open(scene => scene.OpenWindow<UIWorldTimeRewardWindow>())!;
        layout.Step();
        using var screen = ScreenWindow.Open(display, "time-reward", null, "--backend", backend.Host.BaseUrl);
        var opened = await screen.SettledAsync("idle reward");
        var get = OnScreen(window.confirmButton!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        AssertArea(opened, new Vector2(get.Left + 8f, get.Top + 8f), Engine.Rendering.Color.FromBytes(70, 150, 90), "claim button");
        var before = await StoredUser(backend);

        screen.Press(new Vector2(get.Left + 20f, get.Top + 20f));
        var start = OnScreen(parts.Start, ScreenWindow.Height);
        var closed = await screen.WaitForAsync("claimed", image => HasArea(image, new Vector2(start.Left + 10f, start.Top + 10f), UIWorldLobby_Battle.StartButton));

        AssertArea(closed, new Vector2(start.Left + 10f, start.Top + 10f), UIWorldLobby_Battle.StartButton, "Start, undimmed");
        // The gold's icons show on their way, between the money bar and the idle chest (they once flew under the lobby).
        var bar = OnScreen(parts.Gold, ScreenWindow.Height);
        await screen.WaitForAsync("gold icons in flight", image => Count(image, ClientScenes.GoldIcon, (int)bar.Bottom + 10, 600) >= 300);
        var after = await StoredUser(backend);
        Assert.NotEqual(before.IdleRewardUpdateTime, after.IdleRewardUpdateTime);
        var gold = VornNet.Client.External.Models.SpecialItemKeys.GetItemKey(MoneyType.Gold);
        Assert.True(after.Items![gold] > before.Items![gold], $"Gold {before.Items[gold]} before the claim, {after.Items[gold]} after.");
        Assert.Equal(0, await screen.EndAsync());
    }

    // The lobby is the world's bottom window: the back key on it asks whether to quit, over the lobby, and a second one
    // closes the question with the lobby still there (it used to close the lobby itself, leaving the money bar on black).
    [WindowFact]
    public async Task The_back_key_on_the_lobby_asks_to_quit_over_it_and_a_second_back_key_closes_the_question()
    {
        var parts = Layout();
        layout!.Scene.OpenExitPopup();
        layout.Step();
        var popup = (UI.Global.UIGlobalPopup)layout.Scene.GetTopPopup()!;
        var cancel = OnScreen(popup.button2!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var exit = OnScreen(popup.button1!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var start = OnScreen(parts.Start, ScreenWindow.Height);
        var startPlate = new Vector2(start.Left + 10f, start.Top + 10f);
        using var screen = ScreenWindow.Open(display, "world");
        await screen.SettledAsync("lobby");
        bool Asked(PngImage image) => HasArea(image, new Vector2(cancel.Left + 8f, cancel.Top + 8f), UITemplates.PopupButton1)
            && HasArea(image, new Vector2(exit.Left + 8f, exit.Top + 8f), UITemplates.PopupButton2);

        BackKey(screen);
        await screen.WaitForAsync("quit question", Asked);
        // The lobby's fade would have darkened the screen within its close; the lobby still stands under the question.
        await Task.Delay(1000);
        var asked = await screen.WaitForAsync("quit question over the lobby", Asked);
        var dimmed = asked[(int)startPlate.X, (int)startPlate.Y];
        Assert.True(dimmed.R > 60, $"Start under the question is {dimmed}: the lobby is gone.");

        BackKey(screen);
        var closed = await screen.WaitForAsync("question closed", image => !Asked(image) && HasArea(image, startPlate, UIWorldLobby_Battle.StartButton));
        AssertArea(closed, startPlate, UIWorldLobby_Battle.StartButton, "Start, undimmed");
        Assert.Equal(0, await screen.EndAsync());
    }

    // A back key pressed while a finger swiped the lobby left the swipe running behind the quit question: the pages
    // stood where the finger had left them, half of one and half of the next, and stayed so once it was closed.
    [WindowFact]
    public async Task A_back_key_pressed_mid_swipe_asks_to_quit_over_the_lobby_back_at_its_page()
    {
        var parts = Layout();
        layout!.Scene.OpenExitPopup();
        layout.Step();
        var popup = (UI.Global.UIGlobalPopup)layout.Scene.GetTopPopup()!;
        var cancel = OnScreen(popup.button2!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var start = OnScreen(parts.Start, ScreenWindow.Height);
        // Start's right edge: a swipe of a quarter of the width leaves the page's ground there.
        var startPlate = new Vector2(start.Right - 10f, start.Top + 10f);
        using var screen = ScreenWindow.Open(display, "world");
        await screen.SettledAsync("lobby");
        bool Asked(PngImage image) => HasArea(image, new Vector2(cancel.Left + 8f, cancel.Top + 8f), UITemplates.PopupButton1);
        bool StartInPlace(PngImage image) => image[(int)startPlate.X, (int)startPlate.Y].R > 60;

        // Away from every button of the page, a quarter of the width: short of a page change.
        var from = new Vector2(505f, 640f);
        screen.Drag(from, from - new Vector2(0.25f * ScreenWindow.Width, 0f), whileHeld: () =>
        {
            BackKey(screen);
            // Waited for on the thread pool: the test's own context is held by this drag until it lets go.
            Task.Run(() => screen.WaitForAsync("quit question", Asked)).GetAwaiter().GetResult();
        });
        var asked = await screen.WaitForAsync("quit question over the lobby at rest", image => Asked(image) && StartInPlace(image));
        Assert.True(StartInPlace(asked), $"Start under the question is {asked[(int)startPlate.X, (int)startPlate.Y]}: the pages stand where the finger left them.");

        BackKey(screen);
        var closed = await screen.WaitForAsync("question closed", image => !Asked(image) && HasArea(image, startPlate, UIWorldLobby_Battle.StartButton));
        AssertArea(closed, startPlate, UIWorldLobby_Battle.StartButton, "Start, undimmed in its place");
        Assert.Equal(0, await screen.EndAsync());
    }

    private static void BackKey(ScreenWindow screen)
    {
        screen.Pointer.PressKey(EndToEnd.WindowHost.XTestPointer.Escape);
        screen.Pointer.ReleaseKey(EndToEnd.WindowHost.XTestPointer.Escape);
    }

    private static async Task<User> StoredUser(LocalBackendRun backend)
    {
        var document = (string?)await backend.QueryAsync("SELECT document FROM users WHERE id = $id", ("$id", "fixture-mid-game"));
        return VornNet.Util.External.Jsons.Deserialize<User>(document!)!;
    }

    private static readonly Color MissionBack = Color.FromBytes(60, 35, 60);

    private sealed record Parts(RectTransform Gold, RectTransform BattleTab, RectTransform TeamTab, RectTransform Start, RectTransform LeagueBar);

    // The world laid out headless at the window's size: the lobby of a signed-in account on its Battle page, the tabs settled.
    private Parts Layout()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        UserDao.Instance.Update(new User { Id = "layout" });
        var world = JResources.Instantiate(ClientScenes.WorldGlobalPath)!.GetComponent<UIWorldGlobal>()!;
        for (var i = 0; i < 60; i++) layout.Step();
        var lobby = (UIWorldLobbyWindow)layout.Scene.Windows[0];
        var battle = (UIWorldLobby_Battle)lobby.elements[LobbyTabType.Battle];
        var tabs = lobby.tabsB!.tabs;
        return new Parts(world.moneyInfoBar!.coinLerp!.currentText!.rectTransform, tabs[2], tabs[1], battle.transform.Find("Start")!.gameObject.GetComponent<RectTransform>()!,
            battle.leaguePathSlot!.GetComponent<RectTransform>()!);
    }

    // The pixels of the colour in the rows from <paramref name="top"/> to <paramref name="bottom"/>.
    private static int Count(PngImage image, Color color, int top, int bottom)
    {
        var expected = color.ToBytes();
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = 0; x < image.Width; x++)
                if (image[x, y] == (expected.R, expected.G, expected.B)) count++;
        return count;
    }

    // A point of the first run of <paramref name="least"/> pixels of the colour along a row, 2 rows below the area's top
    // edge, so that a square of radius 1 round it stays inside a plate's plain top band (7 rows above the reward's icon)
    // wherever the path's scroll leaves the plate; none when absent.
    private static Vector2? FindArea(PngImage image, Color color, int least)
    {
        var expected = color.ToBytes();
        for (var y = 0; y < image.Height; y++)
        {
            var run = 0;
            for (var x = 0; x < image.Width; x++)
            {
                run = image[x, y] == (expected.R, expected.G, expected.B) ? run + 1 : 0;
                if (run == least) return new Vector2(x - least / 2, y + 2);
            }
        }
        return null;
    }
}
