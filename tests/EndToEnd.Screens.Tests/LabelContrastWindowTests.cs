using System.Text.Json.Nodes;
using Client;
using Client.Loader;
using Engine.UI;
using UI.Core;
using UI.Global;
using UI.Widgets;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// Labels over a coloured ground in the window, on the rich account where every card is at its highest level: the
/// selected tab's label against the selected look, and a card's count bar ("MAX" over a full gauge) against the gauge,
/// on the Team Setting page and in a champion's detail, each measured at the rectangle the layout computed.
/// </summary>
public sealed class LabelContrastWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private ClientLayout? layout;

    public void Dispose() => layout?.Dispose();

    [WindowFact]
    public async Task The_team_setting_pages_selected_tabs_and_its_cards_count_bars_read_against_their_ground()
    {
        var page = TeamSettingPage(ClientScreens.Rich);
        var deck = page.deckView!;
        var tabs = new[] { ("Deck mode tab", SelectedTab(page.modeTab!)), ("deck number tab", SelectedTab(deck.deckNoTab!)) };
        var bars = deck.unitSlots.Where(static s => s!.expObj!.activeSelf).Select(static s => Inner(OnScreen(s!.expObj!.GetComponent<RectTransform>()!, ScreenWindow.Height), 2f)).ToList();
        Assert.NotEmpty(bars);

        using var screen = ScreenWindow.Open(display, "lobby-team-setting", ScreenWindow.ShippedFixture(ClientScreens.Rich));
        var shown = await screen.SettledAsync("team setting");
        foreach (var (what, tab) in tabs)
        {
            AssertReadsOn(shown, tab, UIGlobalTemplates.TabOn, what + "'s label", inset: 4f);
        }
        foreach (var bar in bars)
        {
            AssertReadsOn(shown, bar, UITemplates.GaugeFill, "count bar's MAX", inset: 3f, radius: 1);
        }
        Assert.Equal(0, await screen.EndAsync());
    }

    [WindowFact]
    public async Task A_champions_detail_shows_max_readable_on_its_full_gauge()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        var detail = layout.Scene.OpenCustomPopup<UIGlobalCharacterDetailInfo>();
        layout.Step();
        var gauge = Inner(OnScreen(detail.expObj!.GetComponent<RectTransform>()!, ScreenWindow.Height), 2f);

        using var screen = ScreenWindow.Open(display, "detail-champion", ScreenWindow.ShippedFixture(ClientScreens.Rich));
        var shown = await screen.SettledAsync("detail");
        AssertReadsOn(shown, gauge, UITemplates.GaugeFill, "gauge's MAX", inset: 3f, radius: 1);
        Assert.Equal(0, await screen.EndAsync());
    }

    // On the mid-game account the deck's champion has the copies for its next level: it shows the UP mark.
    [WindowFact]
    public async Task A_cards_up_mark_reads_on_its_orange()
    {
        var page = TeamSettingPage(ClientScreens.MidGame);
        var mark = Inner(OnScreen(page.deckView!.championSlot!.needLevelUp!.GetComponent<RectTransform>()!, ScreenWindow.Height), 1f);

        using var screen = ScreenWindow.Open(display, "lobby-team-setting");
        var shown = await screen.SettledAsync("team setting");
        AssertReadsOn(shown, mark, UIWorldTeamSettingUnitSlot.LevelUpButton, "UP mark's label", inset: 2f, radius: 1);
        Assert.Equal(0, await screen.EndAsync());
    }

    // The mid-game account short of gold: the champion's opened level-up button shows its gold in the not-enough red.
    [WindowFact]
    public async Task A_cards_level_up_gold_reads_on_its_button_when_the_account_cannot_pay()
    {
        var slot = TeamSettingPage(ClientScreens.MidGame).deckView!.championSlot!;
        var press = Centre(OnScreen(slot.GetComponent<RectTransform>()!, ScreenWindow.Height));
        slot.ShowAdditionalButton(true);
        layout!.Step();
        var button = OnScreen(slot.levelUpButton!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var gold = OnScreen(slot.needLevelUpGold!.rectTransform, ScreenWindow.Height);
        var account = JsonNode.Parse(File.ReadAllText(ScreenWindow.ShippedFixture(ClientScreens.MidGame)))!;
        account["User"]!["Items"]!["100"] = 10;
        var folder = Directory.CreateTempSubdirectory("vorn-short-of-gold-");
        var fixture = Path.Combine(folder.FullName, "short-of-gold.json");
        File.WriteAllText(fixture, account.ToJsonString());

        using var screen = ScreenWindow.Open(display, "lobby-team-setting", fixture);
        await screen.SettledAsync("team setting");
        screen.Press(press);
        var shown = await screen.WaitForAsync("level-up button", image => TermsAgreement.Near(image, new(button.Left + 2f, button.Top + 2f), UIWorldTeamSettingUnitSlot.LevelUpButton));
        AssertStandsOut(shown, gold, Commonest(shown, gold), static p => p.R > p.G + 60 && p.R > p.B + 60, "level-up gold");
        Assert.Equal(0, await screen.EndAsync());
        folder.Delete(recursive: true);
    }

    // The story shows the next level's gain beside each value in the level-up colour, a light green.
    [WindowFact]
    public async Task A_champions_story_shows_the_next_levels_gain_readable_on_its_ground()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        var story = layout.Scene.OpenCustomPopup<UIGlobalUnitStoryPopup>();
        layout.Step();
        var desc = OnScreen(story.desc!.rectTransform, ScreenWindow.Height);

        using var screen = ScreenWindow.Open(display, "unit-story-popup");
        var shown = await screen.SettledAsync("story");
        AssertStandsOut(shown, desc, Commonest(shown, desc), static p => p.G > p.R + 20 && p.G > p.B + 60, "level-up gain");
        Assert.Equal(0, await screen.EndAsync());
    }

    [WindowFact]
    public async Task A_missions_league_reads_on_its_start_windows_panel()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        GameClient.GetClient().uiControl.LoadUIWorld();
        var window = layout.Scene.OpenWindow<UIWorldMissionStartWindow>()!;
        layout.Step();
        var grade = OnScreen(window.grade!.rectTransform, ScreenWindow.Height);

        using var screen = ScreenWindow.Open(display, "mission-start-window");
        var shown = await screen.SettledAsync("mission start");
        AssertReadsOn(shown, grade, UITemplates.PopupPanel, "mission's league", inset: 4f);
        Assert.Equal(0, await screen.EndAsync());
    }

    [WindowFact]
    public async Task The_shops_ad_line_reads_its_twice_for_an_ad_note_on_the_lines_back()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        var popup = layout.Scene.OpenCustomPopup<UIGlobalShopItemConfirmPopup>();
        layout.Step();
        var note = OnScreen(popup.doubleRewardSlot!.transform.Find("Ad")!.gameObject.GetComponent<RectTransform>()!, ScreenWindow.Height);

        using var screen = ScreenWindow.Open(display, "shop-item-confirm");
        var shown = await screen.SettledAsync("item confirm");
        AssertReadsOn(shown, note, UIGlobalShopTemplates.LineBack, "ad line's note", inset: 4f);
        Assert.Equal(0, await screen.EndAsync());
    }

    // The new guest cannot pay the 250 Ether, so the price shows in the not-enough red; the rich account can.
    [WindowTheory]
    [InlineData(ClientScreens.NewGuest)]
    [InlineData(ClientScreens.Rich)]
    public async Task The_shops_price_reads_on_its_button_whether_the_account_can_pay_or_not(string fixture)
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        var popup = layout.Scene.OpenCustomPopup<UIGlobalShopItemConfirmPopup>();
        var price = popup.rewardSlot!.price!;
        price.text = "250";
        layout.Step();
        var box = OnScreen(price.rectTransform, ScreenWindow.Height);
        // The digits' own box: the label's width is the button's, its middle holds the text.
        var scale = (box.Right - box.Left) / price.rectTransform.rect.width;
        var (middle, row) = ((box.Left + box.Right) / 2f, (box.Top + box.Bottom) / 2f);
        var (halfWidth, halfHeight) = (price.preferredWidth * scale / 2f, price.fontSize * scale / 2f);
        var digits = (middle - halfWidth, row - halfHeight, middle + halfWidth, row + halfHeight);

        using var screen = ScreenWindow.Open(display, "shop-item-confirm", ScreenWindow.ShippedFixture(fixture));
        var shown = await screen.SettledAsync("item confirm");
        AssertStandsOut(shown, digits, Commonest(shown, digits), static _ => true, "price");
        Assert.Equal(0, await screen.EndAsync());
    }

    // The Team Setting page laid out headless at the window's size on the fixture's account, in Deck mode.
    private UIWorldLobby_TeamSetting TeamSettingPage(string fixture)
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        ScreenStage.PrepareData();
        AccountFixture.Read(AccountFixture.PathOf(fixture)).FillStores();
        GameClient.GetClient().connection.item.RefreshInventoryItems();
        JResources.Instantiate(ClientScenes.WorldGlobalPath);
        for (var i = 0; i < 30; i++) layout.Step();
        var lobby = (UIWorldLobbyWindow)layout.Scene.Windows[0];
        lobby.OnClickTab(LobbyTabType.TeamSetting);
        for (var i = 0; i < 60; i++) layout.Step();
        var page = (UIWorldLobby_TeamSetting)lobby.elements[LobbyTabType.TeamSetting];
        UserDao.Instance.Update(new User());
        return page;
    }

    // The text's ground is the colour it is drawn on (seen a little inside the rectangle's corner), and the text stands out from it.
    private static void AssertReadsOn(PngImage shown, (float Left, float Top, float Right, float Bottom) r, Engine.Rendering.Color ground, string what, float inset, int radius = 2)
    {
        AssertArea(shown, new(r.Left + inset, r.Top + inset), ground, what + "'s ground", radius);
        AssertStandsOut(shown, r, ground, what);
    }

    // The selected look of the row's selected tab, a little inside its edges: its own colour and its label only.
    private static (float Left, float Top, float Right, float Bottom) SelectedTab(UITabManager row)
        => Inner(OnScreen(row.onTabs[row.TabIndex].GetComponent<RectTransform>()!, ScreenWindow.Height), 2f);

    private static (float Left, float Top, float Right, float Bottom) Inner((float Left, float Top, float Right, float Bottom) r, float by)
        => (r.Left + by, r.Top + by, r.Right - by, r.Bottom - by);
}
