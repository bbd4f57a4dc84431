/*
 * Enters the lobby as a made-up or recorded account through the base class's EnterLobby, then
 * reads the frame around the pages straight from its built objects: sizes, anchored positions,
 * colours, active flags and label texts. Taps are played by calling the window's own handlers or a
 * button's onClick, mostly inside InLoop, and Run lets a slide finish before its result is read.
 * Expected numbers come from client.connection or the shipped tables where possible, with a guard
 * that the case is not empty. State put on shared Dao instances must be set before the lobby is
 * entered, and tests that change mail counts or the game definition put them back in a finally.
 */
using System.Numerics;
using Client.Tests.Frame;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.Lobby;

/// <summary>
/// The lobby's frame around its pages over the shipped tables: the bottom tab bar's widths, places and light, the side
/// menu's column, the player's name and its window, the league emblem and the locked page's notice.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class LobbyHeaderAndTabBarTests : ShippedLobbyFrame
{
    /// <summary>
    /// The pve flag goes into ExperimentValues under key 2 as 1 or 0, and that value decides which
    /// lobby the world builds. AdventureSubs stays unset, so a test that needs chapters cleared
    /// adds them before EnterLobby. The new Guid in the Id keeps anything stored under a user's id
    /// from reaching the next case.
    /// </summary>
    private static User Player(int level = 5, bool pve = false, string nickname = "Kaya") => new()
    {
        Id = "u-header-" + Guid.NewGuid().ToString("N"),
        Nickname = nickname,
        LeagueLevel = level,
        ExperimentValues = new() { [2] = pve ? 1 : 0 },
        Items = new() { [SpecialItemKeys.Fatigue] = 5, [SpecialItemKeys.GetItemKey(MoneyType.Gold)] = 5000 },
    };

    /// <summary>
    /// Assert.Single makes this fail as soon as another window stands over the lobby. A test that
    /// opens one must take the lobby into a local first and read the new window with GetTopWindow.
    /// </summary>
    private UIWorldLobbyWindow Lobby() => Assert.IsType<UIWorldLobbyWindow>(Assert.Single(client.uiControl.uiScene!.Windows));

    /// <summary>
    /// Runs over both lobbies, since they carry different tab lists, and checks the bar twice: as
    /// it rests on Battle and after a tap has moved the selection.
    /// </summary>
    [Theory]
    [InlineData(false, LobbyTabType.Mission)]
    [InlineData(true, LobbyTabType.Mission)]
    [InlineData(true, LobbyTabType.Shop)]
    public void The_bottom_bar_fills_its_width_edge_to_edge_with_the_selected_tab_wide_and_lit_and_a_tap_moves_both(bool pve, LobbyTabType tapped)
    {
        EnterLobby(Player(pve: pve), LobbyTabType.Battle);
        var lobby = Lobby();
        var bar = lobby.bottomBar!;
        Assert.True(bar.gameObject.activeSelf);
        // Only the bar under bottomBar may show. The pve lobby has its other tab object in tabsB,
        // the plain one in tabsA, and the one belonging to the entered lobby must be off.
        Assert.False((pve ? lobby.tabsB : lobby.tabsA)!.gameObject.activeSelf);
        Assert.Equal(lobby.lobbyTabs.Count, bar.tabs.Count);
        // The index is looked up in lobbyTabs, because a tab's place depends on the lobby entered
        // and a fixed number would hold for one of them only.
        AssertBar(bar, lobby.lobbyTabs.IndexOf(LobbyTabType.Battle));

        InLoop(() => lobby.OnClickTab(tapped));
        // The widths move over time, so they are read only after 0.6 seconds of frames, the same
        // wait EnterLobby uses to let the pager settle.
        Run(0.6f);

        Assert.Equal(tapped, lobby.lobbyTabType);
        AssertBar(bar, lobby.lobbyTabs.IndexOf(tapped));
    }

    /// <summary>
    /// Guards the case where a tab is chosen again while its own shrinking is still pending: the
    /// last tap must win, and no leftover animation may narrow the selected tab afterwards.
    /// </summary>
    [Fact]
    public void A_tap_back_to_the_tab_just_left_before_it_has_shrunk_leaves_it_wide()
    {
        EnterLobby(Player(), LobbyTabType.Battle);
        var lobby = Lobby();

        InLoop(() =>
        {
            // Both taps run in one action, so no frame is stepped between them and Battle is still
            // wide when it is chosen again. Splitting them over two InLoop calls with a Run
            // between would test an ordinary change of tab.
            lobby.OnClickTab(LobbyTabType.Mission);
            lobby.OnClickTab(LobbyTabType.Battle);
        });
        Run(0.6f);

        AssertBar(lobby.bottomBar!, lobby.lobbyTabs.IndexOf(LobbyTabType.Battle));
    }

    /// <summary>
    /// Follows the pager from one resting page to another and then through a refresh, comparing
    /// every page in the lobby each time and not just the one shown.
    /// </summary>
    [Fact]
    public void The_resting_pager_draws_only_its_page_and_a_touch_cover_only_on_the_pages_it_hides()
    {
        EnterLobby(Player(), LobbyTabType.Battle);
        var lobby = Lobby();
        AssertDrawn(lobby, LobbyTabType.Battle);

        InLoop(() => lobby.OnClickTab(LobbyTabType.TeamSetting));
        Run(0.6f);
        AssertDrawn(lobby, LobbyTabType.TeamSetting);

        InLoop(() => lobby.Refresh(false));
        // Checked with no Run after the refresh: a refresh at rest must not bring hidden pages
        // back even for the length of a slide.
        AssertDrawn(lobby, LobbyTabType.TeamSetting);
    }

    /// <summary>
    /// Holds three things together for each page: its activate flag, its alpha of 1 or 0, and its
    /// touch cover, which must be on exactly where the page is hidden. A cover left on the shown
    /// page would take the taps meant for its buttons.
    /// </summary>
    private static void AssertDrawn(UIWorldLobbyWindow lobby, LobbyTabType shown)
    {
        foreach (var (tab, page) in lobby.elements)
        {
            Assert.Equal(tab == shown, page.activate);
            Assert.Equal(tab == shown ? 1f : 0f, page.canvasGroup!.alpha);
            Assert.Equal(tab != shown, page.touchCover!.activeSelf);
        }
    }

    // One wide tab and the rest narrow add up to the bar's width; each stands right against the one before it.
    private static void AssertBar(UIWorldLobbyTab bar, int selected)
    {
        // With n tabs the narrow width is the bar's width / (n - 1 + SelectedScale). As an
        // illustration, were the scale 2 and the tabs four, a bar 500 wide would give 100 to each
        // narrow tab and 200 to the selected one; with the second selected the centres stand at
        // 50, 200, 350 and 450.
        Assert.Equal(selected, bar.currentTabIndex);
        var width = bar.GetComponent<RectTransform>()!.sizeDelta.X;
        Assert.Equal(UIWorldLobbyTab.SelectedScale * bar.baseWidth, bar.expandedWidth, 0.01f);
        Assert.Equal(width, bar.tabs.Sum(static t => t.sizeDelta.X), 0.01f);
        var left = 0f;
        for (var i = 0; i < bar.tabs.Count; i++)
        {
            var tab = bar.tabs[i];
            Assert.Equal(i == selected ? bar.expandedWidth : bar.baseWidth, tab.sizeDelta.X, 0.01f);
            // A tab's anchored X is its centre measured from the bar's left edge, hence half its
            // own width past the sum of the widths before it. The sum uses real widths, so a gap
            // or overlap shows at the first tab after it.
            Assert.Equal(left + tab.sizeDelta.X / 2f, tab.anchoredPosition.X, 0.01f);
            left += tab.sizeDelta.X;
            Assert.Equal(i == selected ? UIGlobalTemplates.TabOn : UIGlobalTemplates.TabOff, tab.GetComponent<Image>()!.color);
            // The label turns dark on the lit tab and white on the others, so the image and text
            // colours have to change together on a tap.
            Assert.Equal(i == selected ? global::UI.Core.UITemplates.DarkText : Color.white, tab.transform.Find("Text")!.GetComponent<Text>()!.color);
        }
    }

    /// <summary>
    /// The dot's number is compared with what the connection counts for this user, not with a
    /// literal, so a change in the shipped missions does not break it. The two checks on the counts
    /// come first to prove that one dot has something to show and the other has nothing.
    /// </summary>
    [Fact]
    public void The_mission_tab_carries_the_count_of_unread_missions_and_the_team_tab_none_without_a_unit_to_level()
    {
        var player = Player();
        // Has to be set before the lobby is entered, as both the open contents and the dots are
        // worked out from the user while the window fills.
        player.AdventureSubs = new AdventureSubs { LastActNo = 1, LastChapNo = 2 };
        EnterLobby(player, LobbyTabType.Battle);
        var bar = Lobby().bottomBar!;
        var unread = client.connection.GetMissionRedDotCount();
        Assert.True(unread > 0);
        Assert.Equal(0, client.connection.GetTeamSettingRedDotCount());

        Assert.True(bar.missionRedDot!.gameObject.activeSelf);
        Assert.Equal(unread.ToString(System.Globalization.CultureInfo.InvariantCulture), bar.missionRedDot.count!.text);
        Assert.False(bar.teamSettingRedDot!.gameObject.activeSelf);
    }

    /// <summary>
    /// The dot grows with its number, so a wide one is forced by hand and its world rectangle
    /// compared with that of the tab it hangs on. Staying inside the tab keeps it from being
    /// covered by the next tab or cut at the screen's edge.
    /// </summary>
    [Fact]
    public void A_tab_s_red_dot_of_three_figures_stands_whole_inside_its_tab_clear_of_the_next_tab_and_the_screen_edge()
    {
        EnterLobby(Player(), LobbyTabType.Battle);
        var bar = Lobby().bottomBar!;
        foreach (var dot in new[] { bar.teamSettingRedDot!, bar.missionRedDot! })
        {
            InLoop(() => dot.Setup(107));
            var (tabMin, tabMax) = WorldRect(dot.transform.parent!.GetComponent<RectTransform>()!);
            var (dotMin, dotMax) = WorldRect(dot.GetComponent<RectTransform>()!);
            // All four sides are compared with 0.01 of slack for float rounding. The message
            // carries both rectangles, so a failure tells which side stands out.
            Assert.True(dotMin.X >= tabMin.X - 0.01f && dotMax.X <= tabMax.X + 0.01f && dotMin.Y >= tabMin.Y - 0.01f && dotMax.Y <= tabMax.Y + 0.01f,
                $"The red dot {dotMin}-{dotMax} stands past its tab {tabMin}-{tabMax}, under the next tab or off the screen.");
        }
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal opposites, so the smaller and larger of each coordinate give
    /// the whole rectangle, whichever of the two comes first on an axis.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) WorldRect(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return (Vector3.Min(corners[0], corners[2]), Vector3.Max(corners[0], corners[2]));
    }

    /// <summary>
    /// The column is checked twice, closed and then opened by the arrow, because hidden buttons
    /// must leave no hole in either state and the arrow has to follow the last one shown.
    /// </summary>
    [Fact]
    public void The_shown_menu_buttons_stand_in_a_column_from_the_top_and_the_arrow_right_under_the_last()
    {
        var player = Player(level: 30);
        // Far enough on the adventure road that the mailbox and the quests are open.
        player.AdventureSubs = new AdventureSubs { LastActNo = 9, LastChapNo = 9 };
        EnterLobby(player, LobbyTabType.Battle);
        var menu = Lobby().leftMenu!;
        // Makes sure at least one button is not needed for this user. Without such a button the
        // closed and the opened menu could look alike and the first column check would prove
        // little.
        Assert.Contains(menu.buttons, b => !menu.NeedActivate(b));

        AssertColumn(menu);
        menu.OnClickArrow();
        Assert.True(menu.expand);
        Assert.True(menu.buttons.Count(static b => b.activeSelf) > 1);
        AssertColumn(menu);
    }

    /// <summary>
    /// Walks down from the column's top edge, Y growing negative. Were the button size 100, the gap
    /// 10 and the arrow height 40, two shown buttons would have centres at -50 and -160, and the
    /// arrow at -(2 * 110) - 20 = -240: the gap stands after the last button too. Inactive buttons
    /// are skipped and add nothing to y.
    /// </summary>
    private static void AssertColumn(UIWorldLobbyMenu menu)
    {
        var y = 0f;
        foreach (var button in menu.buttons.Where(static b => b.activeSelf))
        {
            Assert.Equal(-y - UIWorldLobbyMenu.ButtonSize / 2f, button.GetComponent<RectTransform>()!.anchoredPosition.Y, 0.01f);
            y += UIWorldLobbyMenu.ButtonSize + UIWorldLobbyMenu.Gap;
        }
        Assert.Equal(-y - UIWorldLobbyMenu.ArrowHeight / 2f, menu.arrowObj!.GetComponent<RectTransform>()!.anchoredPosition.Y, 0.01f);
    }

    /// <summary>
    /// The offer is the only difference between the two cases. The content is asserted to be
    /// unlocked in both, so a hidden button can come only from the missing offer.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_daily_champion_button_stands_in_the_menu_only_while_a_champion_is_offered_for_an_ad(bool offered)
    {
        var player = Player(level: 30);
        player.AdventureSubs = new AdventureSubs { LastActNo = 9, LastChapNo = 9 };
        // The offer ends five hours ahead, far enough that it cannot run out while the test is
        // under way.
        if (offered)
            player.LimitedAdInfos = new() { [AdType.DailyChampion] = new LimitedAdInfo { AdInitTime = DateTime.UtcNow.AddHours(5), AdRewardItem = ItemStack.Build(1001, 1) } };
        EnterLobby(player, LobbyTabType.Battle);
        var menu = Lobby().leftMenu!;
        Assert.True(client.connection.IsUnlockContents(ContentsUnlockType.DailyChampion));

        // The button is read with the menu opened, since a closed menu may hide buttons for
        // reasons of its own.
        menu.RefreshMenu(true);

        Assert.Equal(offered, menu.buttons.Single(static b => b.name == nameof(LobbyMenuType.DailyChampion)).activeSelf);
    }

    /// <summary>
    /// Pairs a button with the window type it must open. The test finds the button by the enum
    /// member's name, so a new row works only if the button object in one of the side menus bears
    /// exactly that name.
    /// </summary>
    public static TheoryData<LobbyMenuType, Type> MenuWindows => new()
    {
        { LobbyMenuType.Mail, typeof(UIGlobalMailWindow) },
        { LobbyMenuType.Quest, typeof(UIWorldQuestWindow) },
        { LobbyMenuType.Setting, typeof(UIGlobalOptionWindow) },
    };

    [Theory]
    [MemberData(nameof(MenuWindows))]
    public void Each_menu_button_opens_its_own_window_over_the_lobby(LobbyMenuType kind, Type window)
    {
        var player = Player(level: 30);
        player.AdventureSubs = new AdventureSubs { LastActNo = 9, LastChapNo = 9 };
        EnterLobby(player, LobbyTabType.Battle);
        var lobby = Lobby();
        // Both side menus are searched together, so a button may move from one to the other
        // without breaking this. Single fails if the name is missing or stands in both.
        var button = new[] { lobby.leftMenu!, lobby.rightMenu! }.SelectMany(static m => m.buttons).Single(b => b.name == kind.ToString());

        // Fired through the button's own onClick, not through a handler, so the wiring between the
        // button and its window is tested as well.
        InLoop(() => button.GetComponent<Button>()!.onClick.Invoke());

        Assert.IsType(window, client.uiControl.uiScene!.GetTopWindow());
    }

    // In the adventure lobby the quests open at chapter 1-2 and the mailbox only at 1-3.
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_mail_button_is_needed_only_once_the_mailbox_is_open_whatever_the_quests(int cleared, bool mail)
    {
        var player = Player(pve: true);
        player.AdventureSubs = new AdventureSubs { LastActNo = 1, LastChapNo = cleared };
        EnterLobby(player, LobbyTabType.Battle);
        var menu = Lobby().leftMenu!;
        // Quests are open in both rows, which leaves the mailbox as the one thing that differs:
        // chapter 2 gives quests alone, chapter 3 gives both. A mail button tied to the quests'
        // unlock would fail the first row.
        Assert.True(client.connection.IsUnlockContents(ContentsUnlockType.Quest));

        menu.RefreshMenu(true);

        Assert.Equal(mail, menu.buttons.Single(static b => b.name == nameof(LobbyMenuType.Mail)).activeSelf);
        Assert.True(menu.buttons.Single(static b => b.name == nameof(LobbyMenuType.Quest)).activeSelf);
    }

    // In the adventure lobby the survey opens at chapter 2-3.
    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(2, 3, true)]
    public void The_survey_button_shows_in_the_header_only_while_the_survey_is_open(int act, int chapter, bool shown)
    {
        var player = Player(pve: true);
        player.AdventureSubs = new AdventureSubs { LastActNo = act, LastChapNo = chapter };

        EnterLobby(player, LobbyTabType.Battle);

        // activeSelf tells nothing of the parents, so the header slot is checked on its own before
        // the survey object in it.
        Assert.True(Lobby().playerInfoSlot!.gameObject.activeSelf);
        Assert.Equal(shown, Lobby().surveyObj!.activeSelf);
    }

    /// <summary>
    /// Checks the mail and quest dots against the connection's counts. The quest count is asserted
    /// to be 0, so its hidden dot is the right answer and not a missed refresh.
    /// </summary>
    [Fact]
    public void The_mail_button_carries_the_count_of_unread_mails_and_the_quest_button_none_without_a_quest_to_take()
    {
        var player = Player(level: 30);
        player.AdventureSubs = new AdventureSubs { LastActNo = 9, LastChapNo = 9 };
        // The count is kept on MailDao's shared instance and has to be there before the lobby
        // fills its dots.
        VornNet.Client.External.Dao.MailDao.Instance.UpdateRedDotCount(3);
        try
        {
            EnterLobby(player, LobbyTabType.Battle);
            var lobby = Lobby();
            var unread = client.connection.GetMailRedDotCount();
            // Three is a lower bound only, as the connection's count need not consist of this
            // number alone. The label is then compared with the exact count.
            Assert.True(unread >= 3);
            Assert.Equal(0, client.connection.GetQuestRedDotCount());

            Assert.True(lobby.mailRedDot!.gameObject.activeSelf);
            Assert.Equal(unread.ToString(System.Globalization.CultureInfo.InvariantCulture), lobby.mailRedDot.count!.text);
            Assert.False(lobby.questRedDot!.gameObject.activeSelf);
        }
        finally
        {
            // The instance outlives this test, so the count is put back to 0 even when an
            // assertion fails; otherwise later lobbies would show a mail dot.
            VornNet.Client.External.Dao.MailDao.Instance.UpdateRedDotCount(0);
        }
    }

    /// <summary>
    /// One unneeded button must not hide the whole menu. The first assertion proves that such a
    /// button exists, the second that not all are like it, and only then is the menu's own flag
    /// read.
    /// </summary>
    [Fact]
    public void The_left_menu_shows_on_the_battle_page_while_any_of_its_buttons_is_needed()
    {
        EnterLobby(Player(), LobbyTabType.Battle);
        var menu = Lobby().leftMenu!;

        Assert.Contains(menu.buttons, b => !menu.NeedActivate(b));
        Assert.False(menu.AllButtonInactivate());
        Assert.True(menu.gameObject.activeSelf);
    }

    [Fact]
    public void The_header_keeps_one_player_icon_however_often_it_is_filled()
    {
        // The mid-game account wears a face, which an icon needs.
        EnterLobby(global::UI.Core.AccountFixture.Read(global::UI.Core.AccountFixture.PathOf(global::UI.Core.ClientScreens.MidGame)).User!, LobbyTabType.Battle);
        var lobby = Lobby();

        // Fills the header once with each kind of refresh. A frame is stepped before counting, so
        // an old icon whose removal waits for the end of the frame is gone, and inactive icons are
        // counted too, so a merely hidden leftover would be caught.
        InLoop(() => lobby.Refresh(false));
        InLoop(() => lobby.Refresh(true));
        StepFrame();

        Assert.Same(lobby.playerInfoSlot!.playerIcon, Assert.Single(lobby.playerInfoSlot.playerIconPivot!.GetComponentsInChildren<global::UI.Widgets.UIPlayerIconBase>(includeInactive: true)));
    }

    // A new portrait (from a box) lights the icon's red dot; the icon is built after the dot and each refill builds it anew.
    [Fact]
    public void The_player_icon_s_red_dot_is_drawn_over_the_icon_however_often_it_is_filled()
    {
        EnterLobby(global::UI.Core.AccountFixture.Read(global::UI.Core.AccountFixture.PathOf(global::UI.Core.ClientScreens.MidGame)).User!, LobbyTabType.Battle);
        var lobby = Lobby();

        foreach (var full in new[] { false, true })
        {
            InLoop(() => lobby.Refresh(full));
            StepFrame();
            var icon = lobby.playerInfoSlot!.playerIcon!.transform;
            var dot = lobby.userIconRedDot!.transform;
            // Sibling indices compare only under one parent, so the shared parent is asserted
            // first. Among siblings the later one is drawn on top, hence the dot needs the higher
            // index after both kinds of refresh.
            Assert.Same(icon.parent, dot.parent);
            Assert.True(dot.GetSiblingIndex() > icon.GetSiblingIndex(), $"The red dot ({dot.GetSiblingIndex()}) is drawn before the icon ({icon.GetSiblingIndex()}), under it.");
        }
    }

    /// <summary>
    /// Two checks are needed: the text must hold the tags unchanged, and rich text must be off.
    /// With rich text on, the label's text would still equal the name while the screen showed a red
    /// Kaya.
    /// </summary>
    [Fact]
    public void A_nickname_with_tags_shows_as_typed_and_is_never_read_as_markup()
    {
        const string name = "<color=red>Kaya</color>";
        EnterLobby(Player(nickname: name), LobbyTabType.Battle);
        var slot = Lobby().playerInfoSlot!;

        Assert.True(slot.gameObject.activeSelf);
        Assert.Equal(name, slot.userName!.text);
        Assert.False(slot.userName.supportRichText);
    }

    // Twelve W or Hangul letters are wider than the bar at its size: the last ones went to a hidden second line.
    [Theory]
    [InlineData("Kaya")]
    [InlineData("WWWWWWWWWWWW")]
    [InlineData("한글닉네임최대길이열두자")]
    public void A_nickname_of_any_allowed_length_shows_whole_on_one_line_of_its_bar(string name)
    {
        // Ties the sample names to the shipped limit. If the limit dropped below twelve letters,
        // the long samples would no longer be names a player can have and this line would say so.
        Assert.True(name.Length <= GameDefinitionDao.Instance.Definition.NicknameMaxLength);
        EnterLobby(Player(nickname: name), LobbyTabType.Battle);
        var label = Lobby().playerInfoSlot!.userName!;

        Assert.Equal(name, label.text);
        Assert.True(label.preferredWidth <= label.rectTransform.rect.width, $"'{name}' is {label.preferredWidth} wide in a bar of {label.rectTransform.rect.width}.");
        // The name is fitted by shrinking the font, and this bounds how far: for a normal size of
        // 40 the label would have to stay above 30.
        Assert.True(label.fontSize > UIWorldPlayerInfoSlot.NameFontSize * 3 / 4, $"'{name}' shrank to {label.fontSize}.");

        // A short name set on the same label must bring the full size back, which shows the shrink
        // is worked out anew for each name and not carried on from the last.
        Lobby().playerInfoSlot!.SetUserName("Kaya");
        Assert.Equal(UIWorldPlayerInfoSlot.NameFontSize, label.fontSize);
    }

    /// <summary>
    /// The tap is the same in both cases and only the definition's flag differs. With the flag off,
    /// the lobby must remain the single window, so nothing else may open in place of the nickname
    /// window.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_the_name_opens_the_nickname_window_only_when_the_game_lets_the_name_be_set(bool open)
    {
        var shipped = GameDefinitionDao.Instance.Definition;
        try
        {
            // Replaces the whole shared definition, so all its other values fall to their defaults
            // for this test. It is done before EnterLobby so that the lobby is built under it, and
            // the finally puts the kept one back.
            GameDefinitionDao.Instance.Update(new GameDefinition { OpenNickNameWindow = open });
            EnterLobby(Player(), LobbyTabType.Battle);
            var scene = client.uiControl.uiScene!;

            InLoop(() => Lobby().playerInfoSlot!.OnClickNickname());

            Assert.Equal(open, scene.GetTopWindow() is UISetupUserNicknameWindow);
            if (!open) Assert.IsType<UIWorldLobbyWindow>(Assert.Single(scene.Windows));
        }
        finally
        {
            GameDefinitionDao.Instance.Update(shipped);
        }
    }

    /// <summary>
    /// One emblem slot is filled with a normal league and then with a ranked one, so the second
    /// pass also proves that the first league's sprites and flags are replaced.
    /// </summary>
    [Fact]
    public void A_normal_league_emblem_shows_the_grade_on_its_ground_and_a_ranked_one_the_emblem_with_the_grade_badge()
    {
        // The emblem sprites come from these atlases; the assertions that sprites 1 and 2 exist
        // depend on this call.
        GeneratedAtlases.Register(GameData.Instance);
        var page = Assert.IsType<UIWorldLobby_Battle>(EnterLobby(Player(), LobbyTabType.Battle));
        var emblem = page.leaguePathSlot!.leagueEmblemSlot!;
        var paths = client.connection.GetAllLeaguePaths();
        var normal = paths.First(static p => p.CodeLeague is { LeagueType: LeagueType.Normal });
        // The shipped path holds no Ranked step yet: one on the same emblem art.
        var league = normal.CodeLeague!;
        // Takes image, grade and title from the normal league, so both passes ask for the same
        // sprite group and only LeagueType can explain a difference in the emblem.
        var ranked = IntegrationPathData.Build(new CodeLeaguePath { Key = 900 },
            0, new CodeLeague { Key = 900, LeagueType = LeagueType.Ranked, Image = league.Image, LeagueGrade = league.LeagueGrade, TitleString = league.TitleString }, null);

        foreach (var (path, isNormal) in new[] { (normal, true), (ranked, false) })
        {
            var sprites = client.uiControl.GetEmblemSpriteGroup(path.CodeLeague!.Image ?? string.Empty, path.CodeLeague.LeagueGrade);
            Assert.NotNull(sprites[1]);
            Assert.NotNull(sprites[2]);
            // The icon check below tells the two league types apart by sprite, which works only if
            // the emblem (index 1) and the grade (index 2) are different objects.
            Assert.NotSame(sprites[1], sprites[2]);

            emblem.Setup(path);

            Assert.Same(sprites[0], emblem.frame!.sprite);
            // A normal league puts the grade, sprite 2, in the middle over its ground. A ranked
            // league puts the emblem, sprite 1, there and switches the small badge on; the badge's
            // sprite is set in both cases and only its active flag changes.
            Assert.Same(isNormal ? sprites[2] : sprites[1], emblem.icon!.sprite);
            Assert.Same(sprites[2], emblem.rankIcon!.sprite);
            Assert.Equal(!isNormal, emblem.rankIcon.gameObject.activeSelf);
            Assert.Equal(isNormal, emblem.normalLeagueBg!.activeSelf);
            Assert.Equal(GameStringCodeData.GetTitleString(path), emblem.title!.text);
        }
    }

    // The adventure lobby's notice names the act and chapter; the other lobby's says only that the content is locked.
    [Theory]
    [InlineData(LobbyTabType.Battle, ContentsUnlockType.Pvp, false)]
    [InlineData(LobbyTabType.Shop, ContentsUnlockType.Shop, false)]
    [InlineData(LobbyTabType.Mission, ContentsUnlockType.Mission, false)]
    [InlineData(LobbyTabType.Battle, ContentsUnlockType.Pvp, true)]
    [InlineData(LobbyTabType.Shop, ContentsUnlockType.Shop, true)]
    public void A_locked_page_notice_names_the_chapter_that_opens_its_content(LobbyTabType tab, ContentsUnlockType content, bool pve)
    {
        var notice = Notice(EnterLobby(Player(level: 1, pve: pve), tab));
        // Proves the level 1 user really lacks the content in this lobby; otherwise a missing
        // notice would be correct.
        Assert.False(client.connection.IsUnlockContents(content));
        Assert.True(notice.gameObject.activeSelf);

        var (act, chapter) = client.connection.GetContentUnlockChapter(content);
        Assert.Equal(GameStringCodeData.GetLobbyElementLockText(act, chapter, pve), notice.unlockCondition!.text);
        // The expected text comes from the same helper the game can use, so an empty string on
        // both sides would pass the line above. This rules that out.
        Assert.NotEqual(string.Empty, notice.unlockCondition.text);

        notice.OnClickOff();
        Assert.False(notice.gameObject.activeSelf);
    }

    // The notice is the one thing on a locked page a player can press: a tap on its OK reaches the button, not the cover
    // the page wore while it was hidden, and closes it.
    [Theory]
    [InlineData(LobbyTabType.Battle)]
    [InlineData(LobbyTabType.Shop)]
    [InlineData(LobbyTabType.Mission)]
    public void A_tap_on_a_locked_pages_notice_reaches_its_OK_and_closes_the_notice(LobbyTabType tab)
    {
        var notice = Notice(EnterLobby(Player(level: 1), tab));
        // The whole parent chain has to be active, since a raycast would not reach a notice under
        // an inactive page.
        Assert.True(notice.gameObject.activeInHierarchy);

        var corners = new Vector3[4];
        notice.offButton!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // The point halfway between opposite corners is the button's centre, turned from canvas to
        // screen space because the raycast takes a screen point.
        var at = RectTransformUtility.CanvasToScreen((corners[0] + corners[2]) * 0.5f);
        var hits = new List<RaycastResult>();
        EventSystem.current.RaycastAll(at, hits);
        Assert.NotEmpty(hits);
        // The first hit is the topmost object under the point. It may be a child such as the
        // button's label, so the button is looked for upwards from it; a cover on top would give a
        // different button or none.
        var pressed = hits[0].gameObject!.GetComponentInParent<Button>();
        Assert.Same(notice.offButton, pressed?.gameObject);
        pressed!.OnPointerClick(new PointerEventData { position = at });

        Assert.False(notice.gameObject.activeSelf);
    }

    /// <summary>
    /// Each page type holds its own elementUnlockPanel, so the type has to be matched to reach it.
    /// A page other than these three fails in the assertion rather than giving a null.
    /// </summary>
    private static UIWorldLobbyElementUnlockPanel Notice(UIWorldLobbyElement page) => page switch
    {
        UIWorldLobby_Battle battle => battle.elementUnlockPanel!,
        UIWorldLobby_Shop shop => shop.elementUnlockPanel!,
        _ => Assert.IsType<UIWorldLobby_Mission>(page).elementUnlockPanel!,
    };

    /// <summary>
    /// Overwriting the label with a mark shows exactly when the timer writes, which comparing times
    /// alone could not, as the minutes shown stay the same throughout.
    /// </summary>
    [Fact]
    public void The_daily_champion_timer_is_written_once_its_button_shows_and_again_only_once_a_minute_has_passed()
    {
        var player = Player(level: 30);
        player.AdventureSubs = new AdventureSubs { LastActNo = 9, LastChapNo = 9 };
        player.LimitedAdInfos = new() { [AdType.DailyChampion] = new LimitedAdInfo { AdInitTime = DateTime.UtcNow.AddHours(6), AdRewardItem = ItemStack.Build(1001, 1) } };
        EnterLobby(player, LobbyTabType.Battle);
        // Half a minute past 5 h 07 on the client's clock, set once the lobby is in, so the minutes shown hold while the test runs.
        VornNet.Client.External.Dao.UserDao.Instance.User!.LimitedAdInfos![AdType.DailyChampion].AdInitTime = client.connection.serverTime.AddMinutes(5 * 60 + 7.5);
        var menu = Lobby().leftMenu!;
        var timer = menu.buttons.Single(static b => b.name == nameof(LobbyMenuType.DailyChampion)).GetComponent<UIWorldLobbyMenu_DailyChampion>()!;

        // The timer starts as its button first shows, in the opened menu.
        menu.RefreshMenu(true);
        // 5 * 60 + 7.5 minutes is 5 h 07 min 30 s, and the half minute is dropped from the text.
        Assert.Equal("05:07", timer.time!.text);
        // A mark written over it stays until a minute has passed.
        timer.time.text = "mark";
        // 59 seconds in steps of 0.5 stay under the minute, so the mark must survive.
        Run(59f, frame: 0.5f);
        Assert.Equal("mark", timer.time.text);
        // Brings the total to 60.5 seconds, past the minute, and the label is written again. It
        // still reads 05:07 and not 05:06, because Run advances the loop's time while the offer is
        // measured against the service's clock.
        Run(1.5f, frame: 0.5f);
        Assert.Equal("05:07", timer.time.text);
    }

    /// <summary>
    /// The strip rests at minus the shown page's positionX. A tap and a drop both start a slide to
    /// another page, but from different places: a tap drops the drag's offset first, while a drop
    /// keeps it so the strip does not jump under the finger.
    /// </summary>
    [Fact]
    public void A_tab_tapped_mid_drag_slides_from_the_pages_resting_place_and_a_drop_from_where_the_strip_is()
    {
        EnterLobby(Player(), LobbyTabType.Battle);
        var lobby = Lobby();
        var battle = lobby.currentElement;

        InLoop(() => lobby.UpdateDragPositionX(-100f));
        Assert.Equal(-100f - battle.positionX, lobby.currPositionX);
        InLoop(() => lobby.OnClickTab(LobbyTabType.Mission));
        // The 100 dragged to the left are gone: the slide starts from Battle's resting place and
        // heads for minus the positionX of Mission, which is already the current element.
        Assert.Equal(-battle.positionX, lobby.currPositionX);
        Assert.Equal(-lobby.currentElement.positionX, lobby.destPositionX);
        Run(0.6f);

        // Dragged towards Battle and flicked that way: the page changes and the slide starts where the finger left it.
        var mission = lobby.currentElement;
        InLoop(() =>
        {
            lobby.UpdateDragPositionX(500f);
            // The drop follows in the same action and the positions are read with no Run after it,
            // so currPositionX is still the slide's start. Were Mission's positionX 540, the strip
            // would rest at -540 and be let go at 500 - 540 = -40.
            lobby.UpdateDropPositionX(2000f);
        });
        Assert.Equal(LobbyTabType.Battle, lobby.lobbyTabType);
        Assert.Equal(500f - mission.positionX, lobby.currPositionX);
    }
}
